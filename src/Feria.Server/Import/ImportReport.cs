namespace Feria.Server.Import;

/// <summary>What an import did: rows added and updated, the bad rows, and whether anything was written.</summary>
/// <param name="Validated">A check without writing: the counts say what an import would add and update.</param>
public sealed record ImportReport(string Kind, int Added, int Updated, IReadOnlyList<ImportProblem> Problems, bool Applied, bool Validated = false)
{
    public override string ToString()
    {
        var lines = new List<string>
        {
            Validated
                ? $"{Kind}: checked, nothing written: {Added} to add, {Updated} to update{(Problems.Count > 0 ? $", {Problems.Count} bad rows" : "")}"
                : Applied
                ? $"{Kind}: {Added} added, {Updated} updated{(Problems.Count > 0 ? $", {Problems.Count} bad rows skipped" : "")}"
                : $"{Kind}: nothing imported, the file has {Problems.Count} bad rows (--skip-bad loads the good ones)",
        };
        lines.AddRange(Problems.Select(p => $"  line {p.Line}: {p.Reason}"));
        return string.Join(Environment.NewLine, lines);
    }
}
