namespace Feria.Core;

/// <summary>The demo pages the router's demo layer shows.</summary>
public interface IDemo
{
    void Start(int index);
}
