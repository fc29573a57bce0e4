namespace Feria.Core;

/// <summary>The challenges' menu and the wizard's second step, reached from the own profile form.</summary>
public interface IChallengeWizard
{
    void ShowMenu();

    void ShowStep2();
}
