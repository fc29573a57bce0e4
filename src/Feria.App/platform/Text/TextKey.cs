namespace Feria.Platform.Text;

/// <summary>The name of a text in the string tables; a plain string converts, so a call can name its key where it stands.</summary>
public readonly record struct TextKey(string Name)
{
    public static implicit operator TextKey(string name) => new(name);

    public override string ToString() => Name;
}
