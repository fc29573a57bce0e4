using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// Light or dark: the desktop's preference until the user turns the switch in "Información útil",
/// whose choice is kept in the app data folder and wins from then on, across restarts and logins.
/// </summary>
public sealed class AparienciaController : Controller
{
    public const string FileName = "apariencia.txt";
    public const string DarkWord = "oscuro";
    public const string LightWord = "claro";

    // Settings
    public Toggle? tglOscuro;

    // State
    public ColorScheme? Chosen { get; private set; }

    public override void Start()
    {
        Chosen = Read();
        tglOscuro?.ValueChanged.AddListener(selectOscuro);
        Apply();
    }

    /// <summary>The desktop may change its mind while the app runs; the switch and the screens follow it.</summary>
    public override void Tick(float deltaTime) => Apply();

    public void selectOscuro(bool on)
    {
        Chosen = on ? ColorScheme.Dark : ColorScheme.Light;
        try { Services.Storage.WriteAllText(FileName, on ? DarkWord : LightWord); }
        catch (IOException ex) { Log.Error($"No se pudo guardar la apariencia: {ex.Message}"); }
        Apply();
    }

    private void Apply()
    {
        var scheme = Chosen ?? Services.ColorScheme.Preferred ?? ColorScheme.Light;
        Host.UseScheme(scheme);
        tglOscuro?.SetIsOnWithoutNotify(scheme == ColorScheme.Dark);
    }

    /// <summary>A file that says neither word is no choice: the desktop decides.</summary>
    private ColorScheme? Read()
    {
        try
        {
            if (!Services.Storage.FileExists(FileName)) return null;
            return Services.Storage.ReadAllText(FileName).Trim() switch
            {
                DarkWord => ColorScheme.Dark,
                LightWord => ColorScheme.Light,
                _ => null,
            };
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
