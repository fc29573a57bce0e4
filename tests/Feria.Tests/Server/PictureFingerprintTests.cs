using System.Diagnostics;
using Feria.Server.Data;
using Feria.Server.Pictures;
using Feria.Tests.Desktop;

namespace Feria.Tests.Server;

/// <summary>
/// The sample fair's pictures are part of its seed: every machine must serve the same bytes. The committed list
/// holds the SHA-256 of each; a separate process drawing them under another culture, another time zone and with
/// no system fonts to find must print that same list.
/// </summary>
public sealed class PictureFingerprintTests
{
    private static string Committed() =>
        File.ReadAllText(Path.Combine(DesktopRun.RepositoryRoot(), "src", "Feria.Server", "Pictures", "seed-pictures.sha256"));

    public static TheoryData<string, string, bool> Machines => new()
    {
        // Turkish casing, a zone 13:45 ahead, and a fontconfig that finds no fonts at all.
        { "tr_TR.UTF-8", "Pacific/Chatham", false },
        // Arabic digits and a zone behind UTC, without ICU: what a slim container gives.
        { "ar_SA.UTF-8", "America/St_Johns", true },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public async Task Another_process_with_another_culture_zone_and_no_system_fonts_draws_the_committed_pictures(string locale, string zone, bool invariant)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Feria.Server.dll"));
        info.ArgumentList.Add(PicturesCommand.Verb);
        info.Environment["LANG"] = locale;
        info.Environment["LC_ALL"] = locale;
        info.Environment["TZ"] = zone;
        info.Environment["FONTCONFIG_FILE"] = "/nonexistent/fonts.conf";
        info.Environment["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = invariant ? "1" : "0";
        using var child = Process.Start(info)!;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var errors = child.StandardError.ReadToEndAsync(limit.Token);
        string printed = await child.StandardOutput.ReadToEndAsync(limit.Token);
        await child.WaitForExitAsync(limit.Token);

        Assert.True(child.ExitCode == 0, $"the pictures command failed: {await errors}");
        AssertSameLists(Committed(), printed);
    }

    [Fact]
    public void The_server_draws_the_committed_pictures_in_this_process_and_every_listed_picture_is_served()
    {
        string folder = Directory.CreateTempSubdirectory("feria-prints-").FullName;
        var db = new Db(Path.Combine(folder, "feria.db"));
        try
        {
            Seeder.Prepare(db, new DateOnly(2026, 5, 19));
            var prints = PictureFingerprints.Of(db);

            AssertSameLists(Committed(), PictureFingerprints.Lines(prints));
            Assert.Contains(prints, p => p.Address.StartsWith("perfil/", StringComparison.Ordinal));
            Assert.Contains(prints, p => p.Address.StartsWith("speakers/", StringComparison.Ordinal));
            Assert.Contains(prints, p => p.Address.StartsWith("expositores/", StringComparison.Ordinal));
            Assert.Contains(prints, p => p.Address.EndsWith(".jpg", StringComparison.Ordinal));
            Assert.Contains(prints, p => p.Address == "parametros/plano_expo.png");
        }
        finally
        {
            db.Release();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Names the pictures that differ, so a failure says which art a machine draws otherwise.</summary>
    private static void AssertSameLists(string expected, string actual)
    {
        static Dictionary<string, string> Read(string lines) => lines.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split("  ", 2)).ToDictionary(p => p[1], p => p[0], StringComparer.Ordinal);
        var want = Read(expected);
        var got = Read(actual);
        var differing = want.Keys.Union(got.Keys).Where(k => want.GetValueOrDefault(k) != got.GetValueOrDefault(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(differing.Count == 0,
            $"{differing.Count} of {want.Count} pictures differ from the committed list, e.g. {string.Join(", ", differing.Take(8))}");
        Assert.Equal(expected, actual);
    }
}
