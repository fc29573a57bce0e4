using System.Globalization;

namespace Feria.Platform.Host;

/// <summary>
/// The user's text size, Ctrl+plus and Ctrl+minus a step up or down and Ctrl+0 back to the
/// designed size, kept in the app data folder. It scales the whole canvas where the window has
/// room (a column grows, a wide window may become a column), so nothing is cut; the smallest step
/// still gives body text 14 px. A file that holds no step is no choice: the designed size.
/// </summary>
public sealed class TextZoom
{
    public const string FileName = "texto.txt";
    public const string Larger = "Ctrl+Plus";
    public const string Smaller = "Ctrl+Minus";
    public const string Designed = "Ctrl+0";

    public static readonly IReadOnlyList<float> Steps = [0.8f, 0.9f, 1f, 1.1f, 1.25f, 1.5f, 1.75f, 2f];
    private const int DesignedStep = 2;

    private readonly IFileStorage storage;
    private readonly DevLog log;
    private int step = DesignedStep;

    public TextZoom(IFileStorage storage, DevLog log)
    {
        this.storage = storage;
        this.log = log;
    }

    public float Factor => Steps[step];

    public void Load()
    {
        try
        {
            if (!storage.FileExists(FileName)) return;
            var text = storage.ReadAllText(FileName).Trim();
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
            {
                var found = Steps.ToList().FindIndex(s => Math.Abs(s - f) < 0.001f);
                if (found >= 0) step = found;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Takes the chord when it is one of the three; true when taken.</summary>
    public bool Handle(string chord)
    {
        int next;
        if (chord.Equals(Larger, StringComparison.OrdinalIgnoreCase)) next = Math.Min(step + 1, Steps.Count - 1);
        else if (chord.Equals(Smaller, StringComparison.OrdinalIgnoreCase)) next = Math.Max(step - 1, 0);
        else if (chord.Equals(Designed, StringComparison.OrdinalIgnoreCase)) next = DesignedStep;
        else return false;
        if (next == step) return true;
        step = next;
        try { storage.WriteAllText(FileName, Factor.ToString(CultureInfo.InvariantCulture)); }
        catch (IOException ex) { log.Error($"text size not kept: {ex.Message}"); }
        catch (UnauthorizedAccessException ex) { log.Error($"text size not kept: {ex.Message}"); }
        return true;
    }
}
