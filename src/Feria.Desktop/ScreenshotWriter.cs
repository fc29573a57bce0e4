using Feria.Platform.Pictures;
using Raylib_cs;

namespace Feria.Desktop;

/// <summary>Reads back what was drawn this frame and stores it as a PNG.</summary>
internal static class ScreenshotWriter
{
    /// <summary>Call after drawing and before the buffers are swapped, while the back buffer still holds the frame.</summary>
    public static unsafe void Write(string path, IPictureCodec codec)
    {
        // Reading pixels does not draw what raylib still holds in its batch.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data is null)
                throw new InvalidOperationException($"unexpected framebuffer format {image.Format}");
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            // The framebuffer's alpha is whatever blending left there; a screenshot is opaque.
            for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            var png = codec.EncodePng(new Picture(image.Width, image.Height, rgba));
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, png);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
