namespace Feria.Profile;

/// <summary>One entry of a catalogue the profile and the filters choose from: its code and what it reads.</summary>
public interface ICatalogueItem
{
    int Codigo { get; }
    string Descripcion { get; }
}
