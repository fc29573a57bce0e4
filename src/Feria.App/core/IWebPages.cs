namespace Feria.Core;

/// <summary>The event's web pages, opened over the app in the in-app browser.</summary>
public interface IWebPages
{
    void OpenUrlNavigator(string titulo, string url);
}
