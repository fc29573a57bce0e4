/*
 * Feeds PerfilFile.TryRead damaged, foreign and hand-built streams and checks that it answers with
 * null and a reason instead of throwing. The inputs come from three sources: a profile written by
 * PerfilFile.Write and then altered, graphs of other shapes written by NrbfWriter, and records
 * spelled out with FixtureBytes for streams that contradict themselves. Nearly all of them end in
 * AssertRefused, which tries the array and the stream overload and demands the same reason from
 * both. The builders at the end are shared by the data sets, and several tests depend on byte
 * offsets that follow from the order of members in the profile layout.
 */
using System.Text;
using Feria.Platform.Nrbf;
using Feria.Profile;

namespace Feria.Tests.Profile;

/// <summary>Files the app did not write, or wrote and then lost part of: each one must read as
/// "no profile" with a reason, and none may throw.</summary>
public class PerfilFileAttackTests
{
    private const string Library = "Feria.App";
    private const string PerfilClass = "Feria.Profile.PerfilData";
    private const string SectorClass = "Feria.Profile.PerfilSectoresData";

    /// <summary>
    /// Written once and shared by the tests, so anything that alters bytes has to work on a clone
    /// or a slice of it.
    /// </summary>
    private static readonly byte[] Typical = PerfilFile.Write(SampleProfiles.Typical());

    private static void AssertRefused(byte[] bytes)
    {
        Assert.Null(PerfilFile.TryRead(bytes, out var failure));
        Assert.False(string.IsNullOrEmpty(failure));
        Assert.Null(PerfilFile.TryRead(new MemoryStream(bytes), out var streamFailure));
        Assert.Equal(failure, streamFailure);
    }

    [Fact]
    public void A_file_cut_short_at_any_length_is_no_profile()
    {
        // Stops one byte short of the full length, since the whole file is a valid profile. A
        // slice of an array is a copy, so Typical stays intact.
        for (int length = 1; length < Typical.Length; length++)
            AssertRefused(Typical[..length]);
    }

    [Fact]
    public void A_file_with_any_one_bit_flipped_never_throws_and_is_either_refused_or_still_a_profile()
    {
        var bytes = (byte[])Typical.Clone();
        for (int i = 0; i < bytes.Length; i++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                bytes[i] ^= (byte)(1 << bit);
                var read = PerfilFile.TryRead(bytes, out var failure);
                // Exactly one of the two must be null. A plain refusal cannot be demanded here,
                // because a flipped bit inside a number, for example, still gives a readable
                // profile with another value.
                Assert.True(read is null != (failure is null), $"byte {i} bit {bit}: {failure}");
                // A second XOR with the same mask restores the byte, so each round differs from
                // the good file in one bit.
                bytes[i] ^= (byte)(1 << bit);
            }
        }
    }

    /// <summary>
    /// The offsets follow the record layout. The major version is at 9, after a type byte and two
    /// four-byte ids. Sectores is the last of the 21 member names, so the byte right after it is
    /// the first binary type, that of PerCodigo, where 1 means String. The 21 binary types are
    /// followed by the primitive type codes, again with PerCodigo first, so +21 reaches its code,
    /// where 11 means Single. The last byte is the end record.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Mutations => new()
    {
        { "the header's record type", b => Replace(b, 0, 0x01) },
        { "a letter of the class name", b => FlipFirst(b, "PerfilData") },
        { "a letter of the library name", b => FlipFirst(b, "Feria.App") },
        { "a letter of a member name", b => FlipFirst(b, "Apellido") },
        { "PerCodigo declared a Single", b => Replace(b, AfterFirst(b, "Sectores") + 21, 11) },
        { "PerCodigo declared a string", b => Replace(b, AfterFirst(b, "Sectores"), 1) },
        { "the header's major version", b => Replace(b, 9, 2) },
        { "the end record", b => Replace(b, b.Length - 1, 0) },
        { "a byte after the end record", b => [.. b, 0] },
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_file_changed_in_its_structure_is_no_profile(string _, Func<byte[], byte[]> mutate)
    {
        // The mutations write into the array they are given, hence the clone; without it one case
        // would spoil the next.
        AssertRefused(mutate((byte[])Typical.Clone()));
    }

    /// <summary>
    /// These streams are sound and decode without trouble; what is wrong is the shape of the graph.
    /// The numbers are positions in the profile layout: 0 is PerCodigo, 2 Nombre, 19 Puntos and 20
    /// Sectores. Changing the layout's order means changing them here too, or a case would bend
    /// another member than its title says.
    /// </summary>
    public static TheoryData<string, byte[]> ForeignPayloads => new()
    {
        { "the saved map", SavedMap() },
        { "a profile of another library", Perfil(library: "Otra.App") },
        { "a profile class of another name", Perfil(className: "Feria.Profile.PerfilDataV2") },
        { "members in another order", Perfil(f => (f[2], f[3]) = (f[3], f[2])) },
        { "a member missing", Perfil(f => f.RemoveAt(19)) },
        { "an extra member", Perfil(f => f.Add((NrbfMember.Int32("Extra"), 0))) },
        { "PerCodigo as a text", Perfil(f => f[0] = (NrbfMember.String("PerCodigo"), "42")) },
        { "Nombre as an integer", Perfil(f => f[2] = (NrbfMember.Int32("Nombre"), 1)) },
        { "Puntos as a double", Perfil(f => f[19] = (NrbfMember.Double("Puntos"), 1.0)) },
        { "Sectores as an array of another class", Perfil(f => f[20] = SectoresOf(MapaExpo, MapaExpoValues)) },
        { "Sectores as one sector instead of an array", Perfil(f => f[20] = (NrbfMember.Object("Sectores", SectorClass), new NrbfObject(Sector(), 1, "x"))) },
        { "Sectores as a text", Perfil(f => f[20] = (NrbfMember.String("Sectores"), "1,2")) },
        { "a sector with its members swapped", Perfil(f => f[20] = SectoresOf(Sector(swap: true), "x", 1)) },
        { "a sector with a float code", Perfil(f => f[20] = SectoresOf(Sector(code: NrbfMember.Single("SecCodigo")), 1f, "x")) },
        { "a null sector", Perfil(f => f[20] = (f[20].Member, new NrbfArray(SectorClass, [null]))) },
        { "Sectores referring back to the profile", PerfilReferringToItself() },
        { "a sector referring back to the profile", SectorReferringToProfile() },
    };

    [Theory]
    [MemberData(nameof(ForeignPayloads))]
    public void A_well_formed_payload_that_is_not_our_profile_is_no_profile(string _, byte[] payload)
    {
        AssertRefused(payload);
    }

    [Fact]
    public void More_sectors_than_the_limit_are_refused_on_the_declared_count()
    {
        // The elements are all null, which would be refused anyway, as the null sector case shows.
        // Looking for the word limit in the reason proves that the count was what stopped it.
        var payload = Perfil(f => f[20] = (f[20].Member, new NrbfArray(SectorClass, new NrbfObject?[PerfilFile.MaxSectores + 1])));

        Assert.Null(PerfilFile.TryRead(payload, out var failure));
        Assert.Contains("limit", failure);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(PerfilFile.MaxSectores + 1)]
    [InlineData(-1)]
    public void A_sector_array_claiming_a_length_its_bytes_do_not_hold_is_no_profile(int claimed)
    {
        var bytes = PerfilFile.Write(new PerfilData());
        // With no sectors the file ends: length, element type, element class name, library id, end.
        int lengthAt = bytes.Length - 1 - 4 - (1 + SectorClass.Length) - 1 - 4;
        BitConverter.GetBytes(claimed).CopyTo(bytes, lengthAt);

        AssertRefused(bytes);
    }

    [Fact]
    public void A_text_referring_to_an_object_that_never_comes_is_no_profile()
    {
        // An empty profile writes its first "" once and refers back to it for every other text.
        var bytes = PerfilFile.Write(new PerfilData());
        int reference = bytes.AsSpan().IndexOf(new byte[] { 9, 3, 0, 0, 0 }); // MemberReference to id 3
        // The id is stored low byte first, so changing the byte after the record type turns id 3
        // into id 99.
        bytes[reference + 1] = 99;

        AssertRefused(bytes);
    }

    /// <summary>
    /// Spelled out byte by byte because the records contradict themselves, with counts and ids that
    /// no real graph would yield. Length prefixes hold seven bits per byte, low group first, and
    /// the high bit says that more follow: four times FF gives 28 one bits and 07 adds three, 31 in
    /// all, which is int.MaxValue. Five groups already cover an Int32, so a sixth has no meaning.
    /// </summary>
    public static TheoryData<string, byte[]> HandMadePayloads => new()
    {
        {
            "a library name claiming two gigabytes",
            Header().Byte(12).Int32(2)      // BinaryLibrary, id 2
                .Bytes(0xFF, 0xFF, 0xFF, 0xFF, 0x07) // name length int.MaxValue
                .Bytes("Feria.App"u8.ToArray())       // the few bytes there are
                .Byte(11).ToArray()                   // MessageEnd
        },
        {
            "a length prefix of six groups",
            Header().Byte(12).Int32(2)      // BinaryLibrary, id 2
                .Bytes(0x80, 0x80, 0x80, 0x80, 0x80, 0x01) // more groups than an Int32 has
                .Byte(11).ToArray()                         // MessageEnd
        },
        {
            "an array claiming int.MaxValue elements",
            HeaderAndLibrary()
                .Byte(7).Int32(1)           // BinaryArray, id 1 (the root)
                .Byte(0).Int32(1)           // Single, rank 1
                .Int32(int.MaxValue)        // length
                .Byte(4).Text(SectorClass).Int32(2) // elements of class PerfilSectoresData, library 2
                .Byte(11).ToArray()         // MessageEnd where the elements should be
        },
        {
            "more nulls than the array has room for",
            HeaderAndLibrary()
                .Byte(7).Int32(1)           // BinaryArray, id 1 (the root)
                .Byte(0).Int32(1).Int32(3)  // Single, rank 1, length 3
                .Byte(4).Text(SectorClass).Int32(2) // elements of class PerfilSectoresData, library 2
                .Byte(14).Int32(int.MaxValue) // ObjectNullMultiple, count
                .Byte(11).ToArray()         // MessageEnd
        },
        {
            "an array that holds itself",
            HeaderAndLibrary()
                .Byte(7).Int32(1)           // BinaryArray, id 1 (the root)
                .Byte(0).Int32(1).Int32(1)  // Single, rank 1, length 1
                .Byte(4).Text(SectorClass).Int32(2) // elements of class PerfilSectoresData, library 2
                .Byte(9).Int32(1)           // [0]: MemberReference to the array itself
                .Byte(11).ToArray()         // MessageEnd
        },
        {
            "a root id that no record has",
            new FixtureBytes()
                .Byte(0).Int32(7).Int32(-1).Int32(1).Int32(0) // header naming root 7
                .Byte(11).ToArray()                           // MessageEnd
        },
        {
            "an unknown record type",
            Header().Byte(99).ToArray()     // no such record
        },
        {
            "a remoting method call",
            Header().Byte(21).Int32(0).ToArray() // MethodCall, flags
        },
    };

    [Theory]
    [MemberData(nameof(HandMadePayloads))]
    public void A_hand_made_hostile_payload_is_no_profile(string _, byte[] payload)
    {
        AssertRefused(payload);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_bytes_are_no_profile(int seed)
    {
        // A fixed seed gives the same bytes on each run, so a failing case can be repeated. The
        // lengths run from 1 to 1999, as the upper bound is exclusive.
        var random = new Random(seed);
        for (int i = 0; i < 300; i++)
        {
            var bytes = new byte[random.Next(1, 2000)];
            random.NextBytes(bytes);
            AssertRefused(bytes);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_bytes_behind_a_valid_header_and_library_are_no_profile(int seed)
    {
        var random = new Random(seed);
        // These 32 bytes, 17 of header and 15 of library, are what a real file begins with. They
        // take the decoder past its first checks, so the random part is read as records; purely
        // random bytes would mostly fail at the header.
        var start = HeaderAndLibrary().ToArray();
        for (int i = 0; i < 300; i++)
        {
            var tail = new byte[random.Next(1, 500)];
            random.NextBytes(tail);
            AssertRefused([.. start, .. tail]);
        }
    }

    [Fact]
    public void Input_over_the_size_limit_is_refused_before_decoding()
    {
        // One byte over the limit, with a good profile at the front and zeros behind it. The
        // trailing zeros alone would be reason enough to refuse it, so the last assertion checks
        // that the reason given is the size.
        var bytes = new byte[PerfilFile.MaxBytes + 1];
        Typical.CopyTo(bytes, 0);

        AssertRefused(bytes);
        Assert.Null(PerfilFile.TryRead(bytes, out var failure));
        Assert.Contains("limit", failure);
    }

    // --- payload builders ---

    private static FixtureBytes Header() => new FixtureBytes()
        .Byte(0).Int32(1).Int32(-1).Int32(1).Int32(0); // SerializedStreamHeader: root 1, header -1, version 1.0

    /// <summary>
    /// The class records built on top of this refer to the library by id 2, so the id here and
    /// theirs have to agree.
    /// </summary>
    private static FixtureBytes HeaderAndLibrary() => Header()
        .Byte(12).Int32(2).Text(Library); // BinaryLibrary: id 2, name

    /// <summary>
    /// Writes into the array it receives and returns that same array, which lets the mutations be
    /// single expressions.
    /// </summary>
    private static byte[] Replace(byte[] bytes, int index, byte value)
    {
        bytes[index] = value;
        return bytes;
    }

    // Flips the case of the text's last letter: still valid UTF-8, no longer the same name.
    private static byte[] FlipFirst(byte[] bytes, string text)
    {
        // The letter must be ASCII, where bit 0x20 is the difference between the cases: Feria.App
        // becomes Feria.ApP, with its length and all offsets unchanged.
        int last = AfterFirst(bytes, text) - 1;
        return Replace(bytes, last, (byte)(bytes[last] ^ 0x20));
    }

    /// <summary>
    /// Gives the index just behind the first occurrence. The text has to be present, because a
    /// search result of -1 would be turned into an ordinary-looking index.
    /// </summary>
    private static int AfterFirst(byte[] bytes, string text)
    {
        var needle = Encoding.UTF8.GetBytes(text);
        return bytes.AsSpan().IndexOf(needle) + needle.Length;
    }

    /// <summary>
    /// With no arguments this is the sector class as a profile expects it. The arguments bend one
    /// thing at a time, the order of the members or the type of the code, while the class name
    /// stays the same so that it still fits an array of sectors.
    /// </summary>
    private static NrbfClass Sector(bool swap = false, NrbfMember? code = null)
    {
        var codeMember = code ?? NrbfMember.Int32("SecCodigo");
        var text = NrbfMember.String("SecDescripcion");
        return swap ? new NrbfClass(SectorClass, text, codeMember) : new NrbfClass(SectorClass, codeMember, text);
    }

    private static readonly NrbfClass MapaExpo = new(
        "Feria.Map.MapaExpo",
        NrbfMember.Int32("Reg"), NrbfMember.String("Nombre"), NrbfMember.Single("PointX"), NrbfMember.Single("PointY"),
        NrbfMember.String("Tipo"), NrbfMember.String("Rubro"), NrbfMember.String("ImgAvatar"),
        NrbfMember.Int32("PerCodigo"), NrbfMember.String("PerNombre"));

    /// <summary>
    /// Matched to the members above by position. The types have to be exact, since NrbfObject
    /// refuses a double for a Single; that is why the coordinates carry the f suffix.
    /// </summary>
    private static readonly object?[] MapaExpoValues = [12, "Café do Sul", 100f, 250f, "A", "Bebidas", "logo.png", 301, "Ana"];

    private static byte[] SavedMap()
    {
        // Uses the same library name as a profile, so the file can be told apart by its root class
        // and members, not by its library.
        var map = new NrbfClass("Feria.Map.MapaDataClass", NrbfMember.ArrayOf("MapaExpositores", MapaExpo.Name));
        var expositores = new NrbfArray(MapaExpo.Name, [new NrbfObject(MapaExpo, MapaExpoValues)]);
        return NrbfWriter.Write(new NrbfObject(map, expositores), Library);
    }

    private static (NrbfMember Member, object? Value) SectoresOf(NrbfClass elementClass, params object?[] values) =>
        (NrbfMember.ArrayOf("Sectores", elementClass.Name), new NrbfArray(elementClass.Name, [new NrbfObject(elementClass, values)]));

    /// <summary>The profile's members with plausible values, for a test to bend one of them.</summary>
    private static List<(NrbfMember Member, object? Value)> ProfileFields() =>
        PerfilFileLayout.Perfil.Members
            .Select(m => (m, m.Type switch
            {
                NrbfMemberType.Int32 => (object?)1,
                NrbfMemberType.String => "x",
                _ => new NrbfArray(SectorClass, [new NrbfObject(Sector(), 1, "x")]),
            }))
            .ToList();

    private static byte[] Perfil(Action<List<(NrbfMember Member, object? Value)>>? change = null, string className = PerfilClass, string library = Library)
    {
        var fields = ProfileFields();
        // Runs before the class is built, so names, types and values are taken from the same
        // changed list and still fit each other. Otherwise NrbfObject would throw here and TryRead
        // would not be reached.
        change?.Invoke(fields);
        var profileClass = new NrbfClass(className, fields.Select(f => f.Member).ToArray());
        return NrbfWriter.Write(new NrbfObject(profileClass, fields.Select(f => f.Value).ToArray()), library);
    }

    private static byte[] PerfilReferringToItself()
    {
        var fields = ProfileFields();
        // The member is declared with the profile's own class and starts out null, because the
        // object cannot be passed to its own constructor; Set closes the loop afterwards.
        fields[20] = (NrbfMember.Object("Sectores", PerfilClass), null);
        var profile = new NrbfObject(new NrbfClass(PerfilClass, fields.Select(f => f.Member).ToArray()), fields.Select(f => f.Value).ToArray());
        profile.Set("Sectores", profile);
        return NrbfWriter.Write(profile, Library);
    }

    private static byte[] SectorReferringToProfile()
    {
        // The description is declared as a profile object instead of a text, which lets the loop
        // run from the profile through the array and the sector back to the profile. The sector is
        // created with null there and completed last, once the profile exists.
        var sectorClass = new NrbfClass(SectorClass, NrbfMember.Int32("SecCodigo"), NrbfMember.Object("SecDescripcion", PerfilClass));
        var sector = new NrbfObject(sectorClass, 1, null);
        var fields = ProfileFields();
        fields[20] = (fields[20].Member, new NrbfArray(SectorClass, [sector]));
        var profile = new NrbfObject(PerfilFileLayout.Perfil, fields.Select(f => f.Value).ToArray());
        sector.Set("SecDescripcion", profile);
        return NrbfWriter.Write(profile, Library);
    }
}
