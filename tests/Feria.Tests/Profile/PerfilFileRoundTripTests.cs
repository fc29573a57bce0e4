/*
 * Writes profiles with PerfilFile.Write and reads them back with PerfilFile.TryRead, through both
 * its byte and its stream form. Whole records are compared through the text that
 * SampleProfiles.Describe makes of them. TryRead reports through two channels, the returned
 * profile and the failure text, and the tests look at both where the difference counts: empty
 * input yields null in both.
 */
using Feria.Profile;

namespace Feria.Tests.Profile;

public class PerfilFileRoundTripTests
{
    /// <summary>
    /// Each row is a label and a profile. The label only names the case in the test output, and the
    /// test method takes it as an unused parameter.
    /// </summary>
    public static TheoryData<string, PerfilData> Profiles => new()
    {
        { "typical visitor with accented texts and three sectors", SampleProfiles.Typical() },
        { "empty record of nobody logged in", new PerfilData() },
        { "guest", new PerfilData { PerCodigo = 9999999, Nombre = "Invitado" } },
        {
            "extreme integers and non-Latin texts",
            new PerfilData
            {
                PerCodigo = int.MaxValue, Tipo = int.MinValue, Puntos = -1, ChatsSinLeer = 1,
                Nombre = "ñandú çãõ áéíóú ÀÉÎÕÜ", Apellido = "日本語 😀", Cargo = new string('x', 300),
                Sectores = { new() { SecCodigo = -5, SecDescripcion = "" }, new() { SecCodigo = 0 } },
            }
        },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void A_written_profile_reads_back_field_for_field(string _, PerfilData profile)
    {
        var read = PerfilFile.TryRead(PerfilFile.Write(profile), out var failure);

        Assert.Null(failure);
        Assert.NotNull(read);
        // Equality of the described texts covers the fields that Describe lists, and a mismatch
        // shows both records in full.
        Assert.Equal(SampleProfiles.Describe(profile), SampleProfiles.Describe(read));
    }

    [Fact]
    public void Reading_from_a_stream_gives_the_same_profile_as_reading_the_bytes()
    {
        var bytes = PerfilFile.Write(SampleProfiles.Typical());

        var read = PerfilFile.TryRead(new MemoryStream(bytes), out var failure);

        Assert.Null(failure);
        Assert.Equal(SampleProfiles.Describe(SampleProfiles.Typical()), SampleProfiles.Describe(read!));
    }

    [Fact]
    public void Null_texts_and_a_null_sector_list_read_back_as_empty_never_as_null()
    {
        // These nulls need assertions of their own: Describe would print a null text just like an
        // empty one, and it would throw on a null Sectores.
        var profile = new PerfilData { Nombre = null!, CPF = null!, Sectores = null! };

        var read = PerfilFile.TryRead(PerfilFile.Write(profile), out _)!;

        Assert.Equal("", read.Nombre);
        Assert.Equal("", read.CPF);
        Assert.Empty(read.Sectores);
    }

    [Fact]
    public void A_null_sector_entry_is_left_out_and_the_rest_survive()
    {
        // The null stands between two valid entries, so the expected codes 1 and 2 show that
        // reading does not stop at the gap and that order is kept.
        var profile = new PerfilData { Sectores = { new() { SecCodigo = 1 }, null!, new() { SecCodigo = 2 } } };

        var read = PerfilFile.TryRead(PerfilFile.Write(profile), out _)!;

        Assert.Equal([1, 2], read.Sectores.Select(s => s.SecCodigo));
    }

    [Fact]
    public void An_empty_file_is_no_profile_and_no_failure()
    {
        // Both overloads are checked, since a caller tells "nothing stored" from "unreadable" by
        // whether the failure text is null.
        Assert.Null(PerfilFile.TryRead(ReadOnlySpan<byte>.Empty, out var fromBytes));
        Assert.Null(fromBytes);
        Assert.Null(PerfilFile.TryRead(new MemoryStream(), out var fromStream));
        Assert.Null(fromStream);
    }
}
