/*
 * Puts a data folder on the real disk into an awkward state, starts the app on it and checks what
 * is read, written and deleted. The constructor makes two folders with fresh names, dataDir for
 * the app and outside for link targets, and Dispose removes both; xUnit builds a new instance per
 * case, so cases share nothing. The last test uses the storage and log classes directly, without
 * the app.
 */
using Feria.Platform;
using Feria.Profile;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using Mono.Unix.Native;

namespace Feria.Tests.Attacks;

/// <summary>What a hostile or damaged data folder holds: links, FIFOs, devices, copies left by a kill.</summary>
public sealed class DataFolderAttackTests : IDisposable
{
    private readonly string outside = Path.Combine(Path.GetTempPath(), "feria-outside-" + Guid.NewGuid().ToString("N"));
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "feria-test-" + Guid.NewGuid().ToString("N"));

    public DataFolderAttackTests()
    {
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(dataDir);
    }

    public void Dispose()
    {
        Directory.Delete(outside, recursive: true);
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// Builds a name such as .perfil.bvd.&lt;32 hex digits&gt;.tmp. The app has to recognise this
    /// shape as its own, so it must stay in step with the names its saves use.
    /// </summary>
    private static string Temporary(string name) => $".{name}.{Guid.NewGuid():N}.tmp";

    public static TheoryData<string> HostileProfiles => new() { "fifo", "link to /dev/zero", "link to a profile outside" };

    [Theory]
    [MemberData(nameof(HostileProfiles))]
    public void A_profile_that_is_no_regular_file_of_the_folder_is_no_profile_and_the_start_goes_on(string kind)
    {
        var profile = Path.Combine(dataDir, "perfil.bvd");
        switch (kind)
        {
            // A FIFO without a writer blocks a plain open for reading, and /dev/zero never ends,
            // so either could hang a start that simply read the file. The zero checked here is
            // mkfifo's success result.
            case "fifo": Assert.Equal(0, Syscall.mkfifo(profile, FilePermissions.S_IRUSR | FilePermissions.S_IWUSR)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(profile, "/dev/zero"); break;
            default:
                // The target is a valid profile, so a refusal can only come from the link and not
                // from the content.
                File.WriteAllBytes(Path.Combine(outside, "perfil.bvd"), PerfilFile.Write(ProfileApp.Mariana()));
                File.CreateSymbolicLink(profile, Path.Combine(outside, "perfil.bvd"));
                break;
        }

        using var again = ProfileApp.Start(ProfileApp.Server(), dataDir: dataDir);
        again.RunFor(3);

        // A refused profile leaves the app at the login screen with no user and no login request,
        // and the reason goes to the log.
        Assert.Equal("ScreenPreLogin", again.ShownScreen());
        Assert.Equal(0, again.App().perfilController.User.PerCodigo);
        Assert.DoesNotContain(again.Requests, r => r.Path == ProfileApp.Login);
        Assert.Contains(again.Log.Lines, l => l.StartsWith(DevLog.ErrorMark + "perfil.bvd: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_folder_linked_outside_the_data_folder_gets_nothing_written_through_it()
    {
        var http = new ScriptedHttp()
            .Reply(ContentFixture.SpeakersPath, ContentFixture.SpeakersReply([ContentFixture.Speaker(12, "foto.png")]))
            .Reply(ContentFixture.PictureBase + "12/foto.png", TestPictures.Png(4, 4));
        // The picture folder itself is the link, so a save that followed it would land in outside.
        Directory.CreateSymbolicLink(Path.Combine(dataDir, ContentFixture.Folder), outside);

        using var h = ContentFixture.Start(http, dataDir);
        h.OpenSpeakers();
        h.Settle();

        Assert.Empty(Directory.GetFileSystemEntries(outside));
        // The speaker's row must still appear: losing the picture save may not cost the list. The
        // log is the failure message.
        Assert.True(h.SpeakerRows().Any(r => r.EndsWith("12", StringComparison.Ordinal)), string.Join("\n", h.Log.Lines));
    }

    [Fact]
    public void Copies_a_killed_save_left_behind_are_gone_after_the_start_and_after_a_logout()
    {
        var dir = dataDir;
        File.WriteAllBytes(Path.Combine(dir, "perfil.bvd"), PerfilFile.Write(ProfileApp.Mariana()));
        Directory.CreateDirectory(Path.Combine(dir, "imgspeakers"));
        // One copy lies in the folder itself and one in a subfolder, so a clean-up of the top
        // level alone would fail.
        var left = new[] { Temporary("perfil.bvd"), Path.Combine("imgspeakers", Temporary("12_foto.png")) };
        foreach (var f in left) File.WriteAllText(Path.Combine(dir, f), "CPF 390.533.447-05");
        // Ends in .tmp but lacks the leading dot and the identifier, so it must survive the
        // clean-up.
        File.WriteAllText(Path.Combine(dir, "notas.tmp"), "not ours");

        using var h = ProfileApp.Start(ProfileApp.Server(), dataDir: dir);
        Assert.All(left, f => Assert.False(File.Exists(Path.Combine(dir, f)), f));
        Assert.True(File.Exists(Path.Combine(dir, "notas.tmp")));
        h.RunUntil(() => h.ShownScreen() == "Home", what: "the automatic login");

        // Written again while the app runs, so the logout has to delete it; the clean-up at the
        // start is already over.
        File.WriteAllText(Path.Combine(dir, left[0]), "CPF 390.533.447-05");
        h.Tap("Home/barra/btncerrarsesion");
        h.AcceptMessage();

        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        Assert.False(File.Exists(Path.Combine(dir, left[0])));
        Assert.False(File.Exists(Path.Combine(dir, "perfil.bvd")));
    }

    [Fact]
    public void A_new_data_folder_and_its_log_are_private_to_the_user()
    {
        // Unix file modes cannot be read on Windows, so there the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        // The test does not create this folder itself, so the modes read below are those the
        // storage and the log gave.
        var root = Path.Combine(outside, "datos");
        var storage = new LocalFileStorage(root);
        using (var log = new RotatingLogFile(storage.FullPath("feria.log"))) log.WriteLine("hola");
        storage.WriteAllBytes("imgspeakers/1_a.png", [1, 2, 3]);

        Assert.Equal(LocalFileStorage.PrivateFolder, File.GetUnixFileMode(root));
        Assert.Equal(LocalFileStorage.PrivateFolder, File.GetUnixFileMode(Path.Combine(root, "imgspeakers")));
        Assert.Equal(LocalFileStorage.PrivateFile, File.GetUnixFileMode(Path.Combine(root, "feria.log")));
    }
}
