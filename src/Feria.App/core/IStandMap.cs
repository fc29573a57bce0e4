namespace Feria.Core;

/// <summary>The expo map opened on one stand, found by its name, from another feature.</summary>
public interface IStandMap
{
    void ShowStand(string nombre);

    /// <summary>The way on the plan to a room or stand, from the stand last opened or else the entrance.</summary>
    void ShowRoute(string place);

    /// <summary>Whether the plan holds a room or stand of that name, so a way there can be drawn.</summary>
    bool Holds(string place);
}
