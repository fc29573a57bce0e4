using Feria.Platform.Views;

namespace Feria.Profile;

/// <summary>
/// The one way a list of sectors is drawn: a row per sector cloned from the hidden template, named
/// after the sector, its label the sector's name; the rows built before are destroyed first. The
/// own profile shows its saved sectors so, and the sectors form and the challenge wizard make each
/// row a toggle that reports its ticks.
/// </summary>
public static class SectorChecklist
{
    public const string RowPrefix = "ChkSec_";

    public sealed record Options
    {
        /// <summary>A tag for the rows, where other code finds them by it.</summary>
        public string Tag { get; init; } = "";

        /// <summary>Whether a sector's toggle starts ticked.</summary>
        public Func<int, bool> Ticked { get; init; } = _ => false;

        /// <summary>Reported on each tick and untick: the toggle, the sector's code and its name.</summary>
        public Action<Toggle, int, string>? OnTick { get; init; }

        /// <summary>The rows take the template's place and scale, for a template laid out by hand.</summary>
        public bool CopyPlace { get; init; }
    }

    public static void Build(Element? template, IEnumerable<(int Codigo, string Descripcion)> sectors, Options options)
    {
        if (template?.Parent is not { } parent) return;
        foreach (var old in parent.Children.Where(c => c != template && c.Name.StartsWith(RowPrefix, StringComparison.Ordinal)).ToList()) old.Destroy();
        template.ActiveSelf = true;
        foreach (var (codigo, descripcion) in sectors)
        {
            var row = template.Clone(parent);
            row.Name = RowPrefix + codigo;
            if (options.Tag.Length > 0) row.Tag = options.Tag;
            if (options.CopyPlace)
            {
                row.LocalPosition = template.LocalPosition;
                row.LocalScale = template.LocalScale;
            }
            if (row.Find("Label")?.Get<TextLabel>() is { } label) label.Text = descripcion;
            if (options.OnTick is not { } onTick || row.Get<Toggle>() is not { } toggle) continue;
            toggle.ValueChanged.AddListener(_ => onTick(toggle, codigo, descripcion));
            if (options.Ticked(codigo)) toggle.IsOn = true;
        }
        template.ActiveSelf = false;
    }
}
