using Feria.Core;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>The speakers list with its search; each row opens the speaker's detail over it.</summary>
public sealed class SpeakersScreen : ScreenController
{
    /// <summary>Every end of editing of the search text loads the list from its first page again.</summary>
    public void Show() => Router.SwitchTo(Screen, () =>
    {
        var speakers = App.speakersController;
        Screen.FindDeep("inpbuscador")?.Get<InputField>()?.EndEdit.ReplaceAddedListeners(_ => speakers.loadSpeakers());
        speakers.loadSpeakers();
    });

    public void Return() => Router.Return(Screen);
}
