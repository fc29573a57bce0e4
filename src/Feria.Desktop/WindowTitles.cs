/*
 * Turns a screen's internal name into the window's title through a fixed table and one lookup
 * method. A name that nothing matches yields the app's name alone, so a screen added without an
 * entry here still gets a title instead of an error.
 */
namespace Feria.Desktop;

/// <summary>The window's title: the screen shown and the app, as a task bar or a window switcher lists it.</summary>
internal static class WindowTitles
{
    public const string App = "Feria";

    /// <summary>
    /// Keys match by exact ordinal comparison, so "screenMapa" would miss "ScreenMapa". Titles may
    /// repeat, but a repeated key would not throw: the indexer lets the later entry win.
    /// </summary>
    private static readonly Dictionary<string, string> Screens = new(StringComparer.Ordinal)
    {
        ["Home"] = "Inicio",
        ["ScreenLogin"] = "Iniciar sesión",
        ["ScreenLoginNoRegistrados"] = "Iniciar sesión",
        ["ScreenDatosUtiles"] = "Información útil",
        ["ScreenPerfilDatos"] = "Mi perfil",
        ["ScreenClasificar"] = "Mi perfil",
        ["ScreenAvisos"] = "Avisos",
        ["ScreenDirectorio"] = "Directorio",
        ["ScreenPerfil"] = "Perfil",
        ["ScreenSolicitar"] = "Solicitar reunión",
        ["ScreenCoordinar"] = "Coordinar reunión",
        ["ScreenRecibidas"] = "Reuniones",
        ["ScreenEnviadas"] = "Reuniones",
        ["ScreenAgenda"] = "Mi agenda",
        ["ScreenActividades"] = "Actividades",
        ["ScreenVerActividades"] = "Actividad",
        ["ScreenSpeakers"] = "Speakers",
        ["ScreenVerSpeakers"] = "Speaker",
        ["ScreenSponsors"] = "Sponsors",
        ["ScreenVerSponsors"] = "Sponsor",
        ["ScreenExpositores"] = "Expositores",
        ["ScreenExpositor"] = "Expositor",
        ["ScreenProductos"] = "Productos",
        ["ScreenMapa"] = "Mapa",
        ["ScreenChatBrowser"] = "Chats",
        ["ScreenChat"] = "Chat",
        ["ScreenQRGenerador"] = "Mi código QR",
        ["ScreenQRLector"] = "Leer un código QR",
        ["ScreenQRAgenda"] = "Contactos escaneados",
        ["ScreenQRPuntos"] = "Puntos",
        ["ScreenQRPuntosDetalle"] = "Ranking",
        ["ScreenDemo"] = "Demo",
    };

    /// <summary>"Directorio · Feria"; the app's name alone before a screen is known or for the pre-login screen.</summary>
    public static string For(string? screen)
    {
        // Must come before the lookup, because TryGetValue throws on a null key.
        if (screen is null) return App;
        if (Screens.TryGetValue(screen, out var title)) return $"{title} · {App}";
        // Reached only after the table misses, so an exact entry would override this prefix rule.
        // "ScreenDesafios" with any ending gives "Desafíos · Feria".
        return screen.StartsWith("ScreenDesafios", StringComparison.Ordinal) ? $"Desafíos · {App}" : App;
    }
}
