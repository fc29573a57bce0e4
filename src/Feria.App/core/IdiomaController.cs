using Feria.Platform.Host;
using Feria.Platform.Text;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// Spanish or Brazilian Portuguese: the desktop's language until the user picks one in "Información
/// útil", whose choice is kept in the app data folder and wins from then on. A pick is said at once
/// by every screen's markup texts; texts the code writes follow as their screens are shown again.
/// </summary>
public sealed class IdiomaController : Controller
{
    public const string FileName = "idioma.txt";

    // Settings
    public Toggle? tglEspanol;
    public Toggle? tglPortugues;

    // State
    public string? Chosen { get; private set; }

    public string Language => Chosen ?? Languages.Of(Services.SystemLanguage);

    public override void Start()
    {
        Chosen = Read();
        tglEspanol?.ValueChanged.AddListener(on => { if (on) Choose(Languages.Spanish); });
        tglPortugues?.ValueChanged.AddListener(on => { if (on) Choose(Languages.Portuguese); });
        Apply();
    }

    public void Choose(string language)
    {
        Chosen = Languages.Known(language) ?? Languages.Default;
        try { Services.Storage.WriteAllText(FileName, Chosen); }
        catch (IOException ex) { Log.Error($"No se pudo guardar el idioma: {ex.Message}"); }
        catch (UnauthorizedAccessException ex) { Log.Error($"No se pudo guardar el idioma: {ex.Message}"); }
        Apply();
    }

    private void Apply()
    {
        Host.UseLanguage(Language);
        tglEspanol?.SetIsOnWithoutNotify(Language == Languages.Spanish);
        tglPortugues?.SetIsOnWithoutNotify(Language == Languages.Portuguese);
    }

    /// <summary>A file that names no language is no choice: the desktop decides.</summary>
    private string? Read()
    {
        try
        {
            return Services.Storage.FileExists(FileName) ? Languages.Known(Services.Storage.ReadAllText(FileName)) : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
