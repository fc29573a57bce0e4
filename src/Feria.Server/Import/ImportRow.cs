using System.Globalization;

namespace Feria.Server.Import;

/// <summary>One CSV row by column name, with the checks every kind shares; the first failed check names the row's problem.</summary>
internal sealed class ImportRow(IReadOnlyDictionary<string, string> values, int line)
{
    public int Line { get; } = line;

    public string? Problem { get; private set; }

    /// <summary>Whether the file has this column; a re-import leaves what its file leaves out as it was.</summary>
    public bool Has(string column) => values.ContainsKey(column);

    /// <summary>The cell as written, trimmed, without any check.</summary>
    public string Raw(string column) => values.TryGetValue(column, out var v) ? v.Trim() : "";

    public string Text(string column, int maxLength = Http.FormLimits.MaxValueLength, bool required = false)
    {
        string value = values.TryGetValue(column, out var v) ? v.Trim() : "";
        if (required && value.Length == 0) Fail($"{column} is required");
        else if (value.Length > maxLength) Fail($"{column} is longer than {maxLength} characters");
        else if (Http.FormLimits.HasControl(value)) Fail($"{column} holds control characters");
        return value;
    }

    public int Int(string column, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        string text = Text(column, 11);
        if (text.Length == 0) return fallback;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) { Fail($"{column} is not a number: {text}"); return fallback; }
        if (n < min || n > max) { Fail($"{column} must be between {min} and {max}"); return fallback; }
        return n;
    }

    public List<string> List(string column) =>
        Text(column).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();

    public void Fail(string reason) => Problem ??= reason;
}
