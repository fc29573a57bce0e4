namespace Feria.Core;

/// <summary>The own profile form, which the challenge wizard takes as its first step.</summary>
public interface IProfileForm
{
    /// <summary>0 shows the profile's own buttons, 1 the challenge wizard's.</summary>
    void ShowPerfilDatos(int opc);
}
