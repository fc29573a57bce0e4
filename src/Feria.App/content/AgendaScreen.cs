using Feria.Core;

namespace Feria.Content;

/// <summary>The personal agenda: the agreed meetings and starred activities, day by day.</summary>
public sealed class AgendaScreen : ScreenController
{
    public void Show() => Router.SwitchTo(Screen, App.agendaController.loadAgenda);
}
