namespace Feria.Server.Import;

/// <summary>What an import did: rows added and updated, the bad rows, and whether anything was written.</summary>
public sealed record ImportReport(string Kind, int Added, int Updated, IReadOnlyList<ImportProblem> Problems, bool Applied)
{
    public override string ToString()
    {
        var lines = new List<string>
        {
            Applied
                ? $"{Kind}: {Added} added, {Updated} updated{(Problems.Count > 0 ? $", {Problems.Count} bad rows skipped" : "")}"
                : $"{Kind}: nothing imported, the file has {Problems.Count} bad rows (--skip-bad loads the good ones)",
        };
        lines.AddRange(Problems.Select(p => $"  line {p.Line}: {p.Reason}"));
        return string.Join(Environment.NewLine, lines);
    }
}
