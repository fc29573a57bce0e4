/*
 * Decodes the bytes that PerfilFile.Write makes from SampleProfiles.Typical() with the general
 * NrbfDecoder and checks the raw records, not a PerfilData read back. All tests start from the
 * same decoded root record: first its type and library names, then its member names and values,
 * then the nested sector array. A change that PerfilFile could still write and read by itself,
 * such as a renamed or reordered member, therefore still fails here.
 */
using System.Formats.Nrbf;
using System.Reflection;
using Feria.Profile;

namespace Feria.Tests.Profile;

/// <summary>What a reader that knows nothing of our code sees in the file.</summary>
public class PerfilFileLayoutTests
{
    /// <summary>
    /// Order matters, because this list is compared as a sequence with both the file's member names
    /// and the record's properties. A new property must be added here at its declared position.
    /// </summary>
    private static readonly string[] PerfilMembers =
    [
        "PerCodigo", "PerUsuAcc", "Nombre", "Apellido", "Compania", "Cargo", "Correo", "Telefono", "CPF",
        "Tipo", "TipoDescripcion", "Clase", "ClaseDescripcion", "Area", "AreaDescripcion",
        "Industria", "IndustriaDescripcion", "ChatsSinLeer", "Activo", "Puntos", "Sectores",
    ];

    /// <summary>
    /// Eight of the 21 names. With Sectores set apart, the remaining twelve must hold strings.
    /// </summary>
    private static readonly string[] IntegerMembers =
        ["PerCodigo", "Tipo", "Clase", "Area", "Industria", "ChatsSinLeer", "Activo", "Puntos"];

    /// <summary>
    /// xUnit builds a new instance for each test, so every test decodes its own copy. If the root
    /// were not a class record, the cast would throw here and every test would fail.
    /// </summary>
    private readonly ClassRecord root =
        (ClassRecord)NrbfDecoder.Decode(new MemoryStream(PerfilFile.Write(SampleProfiles.Typical())));

    [Fact]
    public void The_root_is_one_PerfilData_class_record_of_the_app_library()
    {
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("Feria.Profile.PerfilData", root.TypeName.FullName);
        Assert.Equal("Feria.App", root.TypeName.AssemblyName?.FullName);
    }

    [Fact]
    public void It_carries_the_21_members_in_record_order()
    {
        Assert.Equal(PerfilMembers, root.MemberNames);
    }

    [Fact]
    public void The_member_order_is_the_property_order_of_the_record()
    {
        // Reflection promises no order for GetProperties, so the metadata token, which follows
        // declaration order within a type, supplies it.
        var properties = typeof(PerfilData).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(p => p.MetadataToken)
            .Select(p => p.Name);

        Assert.Equal(PerfilMembers, properties);
    }

    [Fact]
    public void Integers_are_Int32_primitives_and_texts_are_strings()
    {
        foreach (var name in PerfilMembers.Where(n => n != "Sectores"))
        {
            // The raw value keeps its stored type, so a number written as text or as another
            // integer width fails the type check.
            object? value = root.GetRawValue(name);
            if (IntegerMembers.Contains(name)) Assert.IsType<int>(value);
            else Assert.IsType<string>(value);
        }
        Assert.Equal(48213, root.GetInt32("PerCodigo"));
        Assert.Equal("Gonçalves Muñoz", root.GetString("Apellido"));
    }

    [Fact]
    public void Sectores_is_a_single_dimension_array_of_PerfilSectoresData()
    {
        var array = root.GetArrayRecord("Sectores")!;

        Assert.Equal(SerializationRecordType.BinaryArray, array.RecordType);
        Assert.Equal(1, array.Rank);
        Assert.Equal("Feria.Profile.PerfilSectoresData[]", array.TypeName.FullName);
        var elements = ((SZArrayRecord<SerializationRecord>)array).GetArray();
        Assert.Equal(3, elements.Length);
        Assert.All(elements, e =>
        {
            var sector = Assert.IsAssignableFrom<ClassRecord>(e);
            Assert.Equal("Feria.Profile.PerfilSectoresData", sector.TypeName.FullName);
            Assert.Equal(["SecCodigo", "SecDescripcion"], sector.MemberNames);
            Assert.IsType<int>(sector.GetRawValue("SecCodigo"));
        });
        Assert.Equal("Ações de Marketing", ((ClassRecord)elements[2]!).GetString("SecDescripcion"));
    }

    [Fact]
    public void The_sector_class_is_described_once_and_later_sectors_refer_to_it()
    {
        // The sample has three sectors: the first record carries the member names and types, and
        // the other two only point to it by id, hence one full record followed by two ClassWithId.
        var elements = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("Sectores")!).GetArray();

        Assert.Equal(
            [SerializationRecordType.ClassWithMembersAndTypes, SerializationRecordType.ClassWithId, SerializationRecordType.ClassWithId],
            elements.Select(e => e!.RecordType));
    }
}
