/*
 * Reads the app's ui markup as plain XML, without starting the app, and guards where font sizes
 * may be set. One test rejects a fontSize attribute on any element outside styles.xml; the other
 * checks that the sized styles within it form a proper scale.
 */
using System.Xml.Linq;
using Feria.Tests.Desktop;

namespace Feria.Tests.Look;

/// <summary>
/// Text sizes come from the style sheet's type scale only: a screen names a step, so changing the
/// scale changes every screen alike and no screen drifts to a size of its own.
/// </summary>
public sealed class TypeScaleTests
{
    private static string Ui() => Path.Combine(DesktopRun.RepositoryRoot(), "src", "Feria.App", "ui");

    [Fact]
    public void No_screen_sets_a_font_size_of_its_own()
    {
        // SetLineInfo keeps the line numbers that the failure message prints; without it they
        // would read 0.
        var inline = Directory.EnumerateFiles(Ui(), "*.xml", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != "styles.xml")
            .SelectMany(f => XDocument.Load(f, LoadOptions.SetLineInfo).Descendants()
                .Where(e => e.Attribute("fontSize") is not null)
                .Select(e => $"{Path.GetFileName(f)}:{((System.Xml.IXmlLineInfo)e).LineNumber} {e.Attribute("name")?.Value} fontSize={e.Attribute("fontSize")!.Value}"))
            .ToList();

        Assert.True(inline.Count == 0, "sizes set outside the type scale:\n" + string.Join("\n", inline));
    }

    [Fact]
    public void Only_the_type_scale_steps_of_the_style_sheet_give_a_size_and_they_grow_step_by_step()
    {
        var styles = XDocument.Load(Path.Combine(Ui(), "styles.xml")).Root!.Elements("Style").ToList();
        var sized = styles.Where(s => s.Attribute("fontSize") is not null).ToList();
        // The invariant culture reads a decimal point alike on every machine.
        var steps = sized.Select(s => (Name: s.Attribute("name")!.Value, Size: float.Parse(s.Attribute("fontSize")!.Value, System.Globalization.CultureInfo.InvariantCulture))).ToList();

        Assert.All(steps, s => Assert.StartsWith("type", s.Name));
        Assert.True(steps.Count >= 5, $"a type scale needs its steps, found {steps.Count}");
        // In file order the sizes must run from largest to smallest.
        Assert.Equal(steps.Select(s => s.Size).OrderDescending(), steps.Select(s => s.Size));
        // The order check lets equal neighbours through: 40, 32, 32 is in order, but has 2
        // distinct sizes for 3 steps and fails here.
        Assert.Equal(steps.Count, steps.Select(s => s.Size).Distinct().Count());
    }
}
