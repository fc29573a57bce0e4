namespace Feria.Core;

/// <summary>A feature that acts as the pre-login screen or a home screen has shown.</summary>
public interface IHomeWatcher
{
    void PreLoginShown() { }

    void HomeShown() { }
}
