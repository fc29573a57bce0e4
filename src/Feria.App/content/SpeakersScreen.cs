using Feria.Core;

namespace Feria.Content;

/// <summary>The speakers list with its search; each row opens the speaker's detail over it.</summary>
public sealed class SpeakersScreen : ScreenController
{
    /// <summary>Each search loads the list from its first page again.</summary>
    public void Show() => Router.SwitchTo(Screen, () =>
    {
        var speakers = App.speakersController;
        SearchField.Wire(this, speakers.loadSpeakers);
        speakers.loadSpeakers();
    });

    public void Return() => Router.Return(Screen);
}
