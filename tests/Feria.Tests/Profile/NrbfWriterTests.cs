using System.Formats.Nrbf;
using Feria.Platform.Nrbf;

namespace Feria.Tests.Profile;

public class NrbfWriterTests
{
    private const string Library = "Feria.App";

    private static readonly NrbfClass Vecino = new("Feria.Sample.Vecino", NrbfMember.Int32("Reg"));

    private static readonly NrbfClass Stand = new(
        "Feria.Sample.Stand",
        NrbfMember.Int32("Reg"),
        NrbfMember.Single("PointX"),
        NrbfMember.String("Nombre"),
        NrbfMember.String("Rubro"),
        NrbfMember.Boolean("Activo"),
        NrbfMember.Double("Area"),
        NrbfMember.ArrayOf("Vecinos", "Feria.Sample.Vecino"));

    private static NrbfObject SampleStand() => new(
        Stand, 7, 1.5f, "Café", "Café", true, 2.25,
        new NrbfArray("Feria.Sample.Vecino", [new NrbfObject(Vecino, 1), null, new NrbfObject(Vecino, 2)]));

    private static readonly byte[] SampleStandBytes = new FixtureBytes()
        // serialization header
        .Byte(0)                        // record type: SerializedStreamHeader
        .Int32(1)                       // root id
        .Int32(-1)                      // header id
        .Int32(1)                       // major version
        .Int32(0)                       // minor version
        // library of every class in the stream
        .Byte(12)                       // record type: BinaryLibrary
        .Int32(2)                       // library id
        .Text("Feria.App")              // library name
        // the root object, with its class description
        .Byte(5)                        // record type: ClassWithMembersAndTypes
        .Int32(1)                       // object id
        .Text("Feria.Sample.Stand")     // class name
        .Int32(7)                       // member count
        .Text("Reg")                    // member names, in order
        .Text("PointX")
        .Text("Nombre")
        .Text("Rubro")
        .Text("Activo")
        .Text("Area")
        .Text("Vecinos")
        .Bytes(0, 0, 1, 1, 0, 0, 4)     // binary types: Primitive, Primitive, String, String, Primitive, Primitive, Class
        .Byte(8)                        // Reg: Int32
        .Byte(11)                       // PointX: Single
        .Byte(1)                        // Activo: Boolean
        .Byte(6)                        // Area: Double
        .Text("Feria.Sample.Vecino[]")  // Vecinos: class name of the array type
        .Int32(2)                       // Vecinos: its library id
        .Int32(2)                       // library id of the class
        .Int32(7)                       // Reg
        .Single(1.5f)                   // PointX
        .Byte(6)                        // Nombre: BinaryObjectString
        .Int32(3)                       //   object id
        .Text("Café")                   //   value
        .Byte(9)                        // Rubro: MemberReference, the same text
        .Int32(3)                       //   id referred to
        .Byte(1)                        // Activo: true
        .Double(2.25)                   // Area
        .Byte(9)                        // Vecinos: MemberReference
        .Int32(4)                       //   id of the array, written next
        // the array
        .Byte(7)                        // record type: BinaryArray
        .Int32(4)                       // object id
        .Byte(0)                        // array type: Single
        .Int32(1)                       // rank
        .Int32(3)                       // length
        .Byte(4)                        // element binary type: Class
        .Text("Feria.Sample.Vecino")    // element class name
        .Int32(2)                       // element library id
        .Byte(9).Int32(5)               // [0]: MemberReference to object 5
        .Byte(10)                       // [1]: ObjectNull
        .Byte(9).Int32(6)               // [2]: MemberReference to object 6
        // first element, describing its class
        .Byte(5)                        // record type: ClassWithMembersAndTypes
        .Int32(5)                       // object id
        .Text("Feria.Sample.Vecino")    // class name
        .Int32(1)                       // member count
        .Text("Reg")                    // member name
        .Byte(0)                        // binary type: Primitive
        .Byte(8)                        // Reg: Int32
        .Int32(2)                       // library id
        .Int32(1)                       // Reg
        // second element, reusing that description
        .Byte(1)                        // record type: ClassWithId
        .Int32(6)                       // object id
        .Int32(5)                       // id of the object whose class description applies
        .Int32(2)                       // Reg
        .Byte(11)                       // record type: MessageEnd
        .ToArray();

    [Fact]
    public void A_graph_is_written_record_by_record_as_the_fixture_spells_it()
    {
        Assert.Equal(Convert.ToHexString(SampleStandBytes), Convert.ToHexString(NrbfWriter.Write(SampleStand(), Library)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_decoder_reads_every_value_back_whether_texts_are_shared_or_not(bool shareStrings)
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.Write(SampleStand(), Library, shareStrings)));

        Assert.Equal(7, root.GetInt32("Reg"));
        Assert.Equal(1.5f, root.GetSingle("PointX"));
        Assert.Equal("Café", root.GetString("Nombre"));
        Assert.Equal("Café", root.GetString("Rubro"));
        Assert.True(root.GetBoolean("Activo"));
        Assert.Equal(2.25, root.GetDouble("Area"));
        var vecinos = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("Vecinos")!).GetArray();
        Assert.Equal([1, null, 2], vecinos.Select(v => (v as ClassRecord)?.GetInt32("Reg")));
    }

    [Fact]
    public void Unshared_texts_are_each_written_in_full()
    {
        var shared = NrbfWriter.Write(SampleStand(), Library, shareStrings: true);
        var unshared = NrbfWriter.Write(SampleStand(), Library, shareStrings: false);

        Assert.Equal(shared.Length + "Café"u8.Length + 1, unshared.Length);
    }

    [Fact]
    public void A_cycle_is_written_once_and_decodes_as_a_reference_back_to_its_start()
    {
        var node = new NrbfClass("Feria.Sample.Nodo", NrbfMember.String("Nombre"), NrbfMember.Object("Siguiente", "Feria.Sample.Nodo"));
        var a = new NrbfObject(node, "a", null);
        var b = new NrbfObject(node, "b", a);
        a.Set("Siguiente", b);

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.Write(a, Library)));

        var second = root.GetClassRecord("Siguiente")!;
        Assert.Equal("b", second.GetString("Nombre"));
        Assert.Equal(root.Id, second.GetClassRecord("Siguiente")!.Id);
    }

    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7F")]
    [InlineData(128, "8001")]
    [InlineData(16383, "FF7F")]
    [InlineData(16384, "808001")]
    public void A_text_length_is_prefixed_in_seven_bit_groups_low_group_first(int length, string prefix)
    {
        var output = new NrbfOutput();
        output.LengthPrefixedString(new string('a', length));

        Assert.StartsWith(prefix, Convert.ToHexString(output.ToArray()));
        Assert.Equal(prefix.Length / 2 + length, output.ToArray().Length);
    }

    public static TheoryData<string, Action> BadGraphs => new()
    {
        { "too few values", () => new NrbfObject(Vecino) },
        { "a long for an Int32", () => new NrbfObject(Vecino, 1L) },
        { "a null for a primitive", () => new NrbfObject(Vecino, [null]) },
        { "a double for a Single", () => new NrbfObject(Stand, 7, 1.5, "", "", true, 2.25, null) },
        { "an object of another class in an array", () => new NrbfArray("Feria.Sample.Vecino", [new NrbfObject(Stand, 7, 1f, "", "", true, 0.0, null)]) },
        { "an array of another class for a member", () => new NrbfObject(Stand, 7, 1f, "", "", true, 0.0, new NrbfArray("Feria.Sample.Otro", [])) },
        { "a member name used twice", () => new NrbfClass("Feria.Sample.X", NrbfMember.Int32("A"), NrbfMember.String("A")) },
        { "setting a member that does not exist", () => new NrbfObject(Vecino, 1).Set("Nombre", "x") },
    };

    [Theory]
    [MemberData(nameof(BadGraphs))]
    public void A_graph_that_does_not_fit_its_classes_is_refused_when_built(string _, Action build)
    {
        Assert.Throws<ArgumentException>(build);
    }
}
