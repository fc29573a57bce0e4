/*
 * Checks how PerfilFile saves and loads a profile, using in-memory storage and a real folder only
 * for file permissions. Load has three outcomes: a profile, no profile without a failure when the
 * file is absent or empty, and no profile with a reason when the content is refused. xUnit creates
 * a new instance for each test, so the storage starts empty.
 */
using Feria.Profile;

namespace Feria.Tests.Profile;

public class PerfilFileStorageTests
{
    private const string FileName = "perfil.bvd";
    private readonly MemoryFileStorage storage = new();

    [Fact]
    public void A_saved_profile_loads_back_and_was_written_private_to_the_user()
    {
        PerfilFile.Save(storage, FileName, SampleProfiles.Typical());

        var loaded = PerfilFile.Load(storage, FileName, out var failure);

        Assert.Null(failure);
        Assert.Equal(SampleProfiles.Describe(SampleProfiles.Typical()), SampleProfiles.Describe(loaded!));
        var folder = Path.Combine(Path.GetTempPath(), "feria-perfil-" + Guid.NewGuid().ToString("N"));
        try
        {
            var disk = new Feria.Platform.LocalFileStorage(folder);
            PerfilFile.Save(disk, FileName, SampleProfiles.Typical());
            // Unix file modes are not supported on Windows, so the check for owner read and write
            // alone is skipped there.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, FileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Saving_again_replaces_the_whole_previous_profile()
    {
        PerfilFile.Save(storage, FileName, SampleProfiles.Typical());
        // The second profile has no sectors, so any left over from the first would be noticed.
        PerfilFile.Save(storage, FileName, new PerfilData { PerCodigo = 7 });

        var loaded = PerfilFile.Load(storage, FileName, out _)!;

        Assert.Equal(7, loaded.PerCodigo);
        Assert.Empty(loaded.Sectores);
    }

    [Fact]
    public void An_absent_file_is_no_profile_and_no_failure()
    {
        Assert.Null(PerfilFile.Load(storage, FileName, out var failure));
        Assert.Null(failure);
    }

    [Fact]
    public void An_empty_file_is_no_profile_and_no_failure()
    {
        storage.WriteAllBytes(FileName, []);

        Assert.Null(PerfilFile.Load(storage, FileName, out var failure));
        Assert.Null(failure);
    }

    /// <summary>
    /// The second row is 17 bytes: a record type of 0 and four Int32 values, 1, -1, 1 and 0. That
    /// is a complete header with no record after it.
    /// </summary>
    [Theory]
    [InlineData("a text file", new byte[] { (byte)'{', (byte)'}' })]
    [InlineData("a header and nothing else", new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 })]
    public void An_unreadable_file_is_no_profile_and_says_why(string _, byte[] content)
    {
        storage.WriteAllBytes(FileName, content);

        Assert.Null(PerfilFile.Load(storage, FileName, out var failure));
        Assert.False(string.IsNullOrEmpty(failure));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_without_being_decoded()
    {
        // One byte over the limit is enough. The buffer starts with a valid profile, and the
        // failure must mention the limit, so size has to be the reason for the refusal.
        var huge = new byte[PerfilFile.MaxBytes + 1];
        PerfilFile.Write(SampleProfiles.Typical()).CopyTo(huge, 0);
        storage.WriteAllBytes(FileName, huge);

        Assert.Null(PerfilFile.Load(storage, FileName, out var failure));
        Assert.Contains("limit", failure);
    }
}
