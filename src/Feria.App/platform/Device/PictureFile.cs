namespace Feria.Platform.Device;

/// <summary>A picture in one of the user's folders, as the in-app list shows it: its name, where it is (the folder's own name) and when it was made.</summary>
public sealed record PictureFile(string Name, string Place, string Path, long Length, DateTime Modified);
