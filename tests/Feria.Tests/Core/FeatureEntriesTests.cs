/*
 * Checks the table in which feature folders register menu entries by name: a name registered twice
 * is refused, each registered name is found on the menu controller under its own label, and a call
 * by name opens the feature's screen. The last test works on source text instead of a running app,
 * and keeps the core folder from naming features.
 */
using System.Text.RegularExpressions;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

public sealed class FeatureEntriesTests
{
    private sealed class Twice : IFeatureEntries
    {
        public void Register(EntryTable entries) => entries.Add<MenuController>("showHome", m => m.showHome());
    }

    [Fact]
    public void Two_feature_folders_registering_one_name_are_refused_naming_it()
    {
        // The host delegate yields null because the clash has to surface while the table is built,
        // before an entry needs a menu.
        var refused = Assert.Throws<InvalidOperationException>(() => EntryTable.Of(() => null!, [new Twice(), new Twice()]));

        Assert.Contains("MenuController.showHome", refused.Message);
    }

    [Fact]
    public void Every_feature_folder_registers_its_entries_and_the_router_answers_them_under_its_own_name()
    {
        using var h = CoreFixture.Started();
        var table = EntryTable.Of(() => h.Host, EntryTable.AppFeatures);

        // Cuts "Feria." (five letters and the dot) off each namespace, so Feria.Chat becomes
        // "Chat". A new feature folder has to be added to this list.
        Assert.Equal(["Challenges", "Chat", "Content", "Map", "Networking", "Profile", "QR"],
            EntryTable.AppFeatures.Select(f => f.GetType().Namespace![(nameof(Feria).Length + 1)..]).Order(StringComparer.Ordinal));
        // A name that is not found gives a null label and fails here, as does one answered under
        // another label.
        Assert.All(table.Names, name =>
            Assert.Equal("MenuController." + name, OperationInvoker.Find(h.Menu(), name, withArgument: false)?.Label));
    }

    [Theory]
    [InlineData("showSpeakers", null, "ScreenSpeakers")]
    [InlineData("showQRPuntos", 1, "ScreenQRPuntos")]
    [InlineData("showPerfilDatos", 0, "ScreenPerfilDatos")]
    public void An_entry_called_by_name_shows_its_feature_screen(string name, object? argument, string screen)
    {
        using var h = CoreFixture.Started();
        h.LogIn(345);

        // A null argument in the data means a call without one; showQRPuntos and showPerfilDatos
        // are called with an integer.
        Assert.True(h.Host.InvokeOperation("MenuController", name, argument, hasArgument: argument is not null));
        h.Settle();

        Assert.Equal(screen, h.ShownScreen());
    }

    [Fact]
    public void Core_names_no_feature_but_the_registry_of_feature_controllers_and_the_store_under_the_request_helper()
    {
        // Climbs from the test's output directory to the folder holding Feria.sln, so the test
        // needs to run inside the source tree.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Feria.sln"))) root = root.Parent;
        Assert.NotNull(root);
        // The first alternative finds a feature name followed by a dot and a capital, as in
        // Feria.Profile.PerfilData; the second finds a plain using directive such as "using
        // Feria.Chat;". The match is on raw text, so a mention in a comment counts too.
        var feature = new Regex(@"\b(?:using Feria\.|Feria\.)?(Content|Networking|Profile|Chat|Map|QR|Challenges|Calendar|Offline|Push|Leads|Notices|Reminders|Changes|Share|Rooms|Recommendations)\.[A-Z]|using Feria\.(Content|Networking|Profile|Chat|Map|QR|Challenges|Calendar|Offline|Push|Leads|Notices|Reminders|Changes|Share|Rooms|Recommendations);");
        var naming = Directory.GetFiles(Path.Combine(root.FullName, "src", "Feria.App", "core"), "*.cs")
            // The request helper keeps every list reply and the outbox in the offline store it sits on.
            .Where(f => Path.GetFileName(f) is not ("AppController.cs" or "EventServer.cs"))
            .Where(f => feature.IsMatch(File.ReadAllText(f)))
            .Select(Path.GetFileName);

        Assert.Empty(naming);
    }
}
