using Feria.Core;

namespace Feria.Profile;

/// <summary>The names markup, the demo pages and "--run" call on the router for the login, the own profile and its form, and the challenge wizard's first step (the profile form), each handed to its screen.</summary>
public sealed class ProfileEntries : IFeatureEntries
{
    public void Register(EntryTable entries)
    {
        entries.Add<LoginScreen>("showLoginRegistrados", s => s.Show(LoginScreen.LoginRegistrado));
        entries.Add<LoginScreen>("showLoginNoRegistrados", s => s.Show(LoginScreen.LoginNoRegistrado));
        entries.Add<LoginScreen>("loginPerfil", s => s.LogIn());
        entries.Add<LoginScreen>("closePerfil", s => s.AskLogOut());
        entries.Add<LoginScreen>("closeSessionPerfil", s => s.LogOut());
        entries.Add<PerfilDatosScreen, int>("showPerfilDatos", (s, opc) => s.ShowPerfilDatos(opc));
        entries.Add<PerfilDatosScreen>("backToPerfilDatos", s => s.Return());
        entries.Add<PerfilDatosScreen>("backFromPerfilDatos", s => s.Back());
        entries.Add<FormularioScreen>("showFormularioLogin", s => s.Show(withDirectoryButton: false));
        entries.Add<FormularioScreen>("showFormularioLoginDir", s => s.Show(withDirectoryButton: true));
        entries.Add<PerfilDatosScreen>("showCrearDesafiosP1", s => s.ShowPerfilDatos(1));
    }
}
