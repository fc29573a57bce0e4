using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Profile;

/// <summary>The logged-in user, the login and the stored profile.</summary>
public sealed class PerfilController : Controller
{
    // Settings
    public string ApiName = "";
    public string setApiName = "";
    public string setApiTargetName = "";
    public string fileName = "perfil.bvd";

    // State
    public PerfilData User = new();
    public string LogUser = "";
    public string LogCorreo = "";
    public string LogCPF = "";
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);

    /// <summary>Starts the login with the login texts as they stand.</summary>
    public void loadPerfil() { }

    /// <summary>Forgets the user here and on the device.</summary>
    public void destroyPerfil()
    {
        User = new PerfilData();
        LogUser = LogCorreo = LogCPF = "";
        try
        {
            if (Services.Storage.FileExists(fileName)) Services.Storage.Delete(fileName);
        }
        catch (IOException ex)
        {
            Log.Error($"destroyPerfil: {ex.Message}");
        }
    }
}
