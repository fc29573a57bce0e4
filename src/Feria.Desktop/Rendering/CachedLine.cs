using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// A composed line of text on the shared sheet. <see cref="Margin"/> is the empty border around
/// the pen's start, in device pixels: accents and descenders reach into it.
/// </summary>
internal readonly record struct CachedLine(Rectangle Block, int Margin, float Scale);
