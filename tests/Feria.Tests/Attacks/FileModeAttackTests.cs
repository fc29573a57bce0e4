/*
 * Checks the Unix permission bits on what the app leaves on disk. One test uses the app for a day
 * against the reference server, over a data folder that starts out open to others, and then
 * searches the whole tree for group or other bits. The other test works on LocalFileStorage
 * directly, in a folder that also holds unrelated files, and checks that only the app's own
 * entries are made private. Both return at once on Windows, which has no such modes, and delete
 * their temporary folder whether or not they pass.
 */
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using Feria.Tests.Push;
using static Feria.Tests.Journeys.Journey;
using static Feria.Tests.Networking.MeetingsFixture;

namespace Feria.Tests.Attacks;

/// <summary>Another account on the machine reads nothing the app keeps: every file 0600, every folder 0700.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FileModeAttackTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// C# has no octal literals, so the familiar notation is parsed in base 8: "755" gives 493,
    /// whose bits line up with UnixFileMode.
    /// </summary>
    private static readonly UnixFileMode Open = (UnixFileMode)Convert.ToInt32("755", 8);
    private static readonly UnixFileMode OpenFile = (UnixFileMode)Convert.ToInt32("644", 8);

    /// <summary>
    /// Equal to octal 077. Masking 644 with it leaves 044, which is reported, while 600 and 700
    /// leave zero.
    /// </summary>
    private const UnixFileMode Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void After_a_day_of_use_from_a_data_folder_an_earlier_version_left_open_nothing_in_it_is_readable_by_others()
    {
        if (OperatingSystem.IsWindows()) return;
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-modes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir, Open);
        Directory.CreateDirectory(Path.Combine(dataDir, "imgperfil"), Open);
        foreach (var file in new[] { "feria.log", "imgperfil/1000002_avatar.png" })
        {
            File.WriteAllText(Path.Combine(dataDir, file), "x");
            // The mode is set after writing, because the process's umask decides what a newly
            // written file gets.
            File.SetUnixFileMode(Path.Combine(dataDir, file), OpenFile);
        }
        try
        {
            // The inner block closes the app before any mode is read, so files written on shutdown
            // are checked as well.
            using (var h = server.StartAtPreLogin(dataDir))
            {
                h.Tap("ScreenPreLogin/opciones/btnregistrado");
                h.Fill("ScreenLogin/loginregistrados/inpusucor", Visitante);
                h.Tap("ScreenLogin/btningresar");
                Wait(h);
                h.TapInProfileForm("perbotones/btnguardar");
                Wait(h);
                h.AcceptMessage();
                // The demo screen and the push dialog are closed only if they are up, because
                // either would cover the tiles tapped next.
                if (h.IsShown("Canvas/ScreenDemo")) h.Tap("Canvas/ScreenDemo/btncerrar");
                h.Report(p => p.Receive(PushFixture.Note(7, "Cambio de sala")));
                if (h.IsActive(PushFixture.Dialog)) h.Tap(PushFixture.Dialog + "/card/botones/btnocultar");
                // Each tile opens a section that loads its own content, which is what fills the
                // data folder with files to check.
                foreach (var tile in new[] { "btndirectorio", "btnspeakers", "btnexpositores", "btnmapa" })
                {
                    h.TapAndWait(Home + "/" + tile);
                    h.Settle(30);
                    h.Tap("Canvas/BarraBotones/BotonesApp/btnhome");
                }
                h.OpenAgenda();
                h.Ui(() => h.App().calendarioController.clickCalendarioAgenda());
                h.Settle(30);
            }

            // The enumeration leaves out its own root, hence the Prepend. Each offender is listed
            // with its path and octal mode, such as "feria.log 644", so a failing assertion says
            // what to look at.
            var open_ = Directory.EnumerateFileSystemEntries(dataDir, "*", SearchOption.AllDirectories).Prepend(dataDir)
                .Where(e => (File.GetUnixFileMode(e) & Others) != 0)
                .Select(e => $"{Path.GetRelativePath(dataDir, e)} {Convert.ToString((int)File.GetUnixFileMode(e), 8)}").ToList();
            // Guards against an empty success: if the app had written nothing, the two files
            // seeded above could pass on their own.
            Assert.True(Directory.EnumerateFiles(dataDir, "*", SearchOption.AllDirectories).Count() > 10, "the day wrote its files");
            Assert.Empty(open_);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_folder_shared_with_other_things_keeps_their_modes_and_the_apps_own_files_in_it_are_private()
    {
        if (OperatingSystem.IsWindows()) return;
        var shared = Path.Combine(Path.GetTempPath(), "feria-shared-folder-" + Guid.NewGuid().ToString("N"));
        // The photo folder, its file and the shared folder itself get known modes before the
        // storage is created, so any change seen later is the storage's doing.
        Directory.CreateDirectory(Path.Combine(shared, "fotos"), Open);
        File.WriteAllText(Path.Combine(shared, "fotos", "playa.jpg"), "x");
        File.SetUnixFileMode(Path.Combine(shared, "fotos", "playa.jpg"), OpenFile);
        File.SetUnixFileMode(shared, Open);
        try
        {
            // Construction, both writes and the cleaning are each a step that could touch modes,
            // so all of them run before anything is compared.
            var storage = new Feria.Platform.LocalFileStorage(shared);
            storage.WriteAllText("avisos.json", "[]");
            storage.WriteAllBytes("imgperfil/1_a.png", [1, 2, 3]);
            storage.CleanTemporaryFiles();

            Assert.Equal((Open, Open, OpenFile), (File.GetUnixFileMode(shared), File.GetUnixFileMode(Path.Combine(shared, "fotos")),
                File.GetUnixFileMode(Path.Combine(shared, "fotos", "playa.jpg"))));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(shared, "avisos.json")));
            // A folder needs the owner's execute bit to be entered, so the private mode is 700
            // here against 600 for the file above.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(shared, "imgperfil")));
        }
        finally
        {
            Directory.Delete(shared, recursive: true);
        }
    }
}
