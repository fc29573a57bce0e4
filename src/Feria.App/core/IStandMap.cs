namespace Feria.Core;

/// <summary>The expo map opened on one stand, found by its name, from another feature.</summary>
public interface IStandMap
{
    void ShowStand(string nombre);
}
