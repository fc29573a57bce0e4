/*
 * Measures time and allocations for cloning a row template into a vertical list and laying it out.
 * Setup builds the template and the layout pass once; each benchmark call then makes a new root
 * and content through NewList, attaches the shared template there, clones it and runs the layout.
 */
using BenchmarkDotNet.Attributes;
using Feria.Platform.Views;

namespace Feria.Benchmarks;

/// <summary>What building one big list costs: 1,000 clones of a 12-element row, then one layout pass.</summary>
[MemoryDiagnoser]
public class ViewTreeBenchmarks
{
    private Element root = null!;
    private Element content = null!;
    private Element template = null!;
    private LayoutPass layout = null!;

    [GlobalSetup]
    public void Setup()
    {
        template = new Element("base") { SizeDelta = new(0, 160), ActiveSelf = false };
        template.Add(new ImageView { Color = Rgba.White, CornerRadius = 12 });
        template.SetParent(content);
        string[] names = { "logo", "nombre", "empresa", "cargo", "pais", "sector", "btnver", "btnchat", "btnreunion", "btnfav", "badge" };
        foreach (var n in names)
        {
            var child = new Element(n) { AnchorMin = new(0, 1), AnchorMax = new(0, 1), SizeDelta = new(120, 40) };
            // The four btn names get an image and a button, the other seven a label; these 11
            // children plus the base make the row's 12 elements.
            if (n.StartsWith("btn")) { child.Add(new ImageView()); child.Add(new Button()); }
            else child.Add(new TextLabel { Text = n });
            child.SetParent(template);
        }
        layout = new LayoutPass(new ApproximateTextMeasurer());
    }

    /// <summary>A fresh list each time, so every invocation builds the same 1,000 rows; two elements cost next to nothing.</summary>
    private void NewList()
    {
        root = new Element("Root");
        content = new Element("Content") { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), SizeDelta = new(0, 0) };
        content.SetParent(root);
        content.Add(new LayoutGroup { Kind = LayoutKind.Vertical, Spacing = 8 });
        content.Add(new ContentSizeFitter());
        template.SetParent(content);
    }

    [Benchmark]
    public float CloneThousandRowsAndLayOut()
    {
        NewList();
        template.ActiveSelf = true;
        for (var i = 0; i < 1000; i++)
        {
            var row = template.Clone(content);
            row.Name = "Perfil_" + i;
            row.Tag = "DirPerfiles";
            row.LocalScale = template.LocalScale;
            row.SizeDelta = template.SizeDelta;
        }
        // Off again before the layout, so the template goes in as an inactive child beside the
        // 1,000 rows.
        template.ActiveSelf = false;
        layout.Run(root, new Vec2(720, 1280));
        // Returned so that BenchmarkDotNet consumes the result and the work can't be optimised
        // away.
        return content.Height;
    }
}
