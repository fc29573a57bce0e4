namespace Feria.Core;

/// <summary>A connection that the router's keep-alive count checks every few seconds, logged in or not.</summary>
public interface IKeepAlive
{
    void KeepAlive();
}
