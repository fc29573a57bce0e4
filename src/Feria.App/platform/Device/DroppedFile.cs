namespace Feria.Platform.Device;

/// <summary>A file the user handed the app from outside, already read: the app never opens paths outside its data folder.</summary>
public sealed record DroppedFile(string Name, byte[] Bytes);
