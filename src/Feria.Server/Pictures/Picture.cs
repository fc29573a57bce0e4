namespace Feria.Server.Pictures;

/// <summary>A picture the server knows of, with the art that draws it.</summary>
internal sealed record Picture(string Name, Func<Canvas> Draw)
{
    public bool IsJpeg => Name.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) || Name.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase);
}
