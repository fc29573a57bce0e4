using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// The one texture that text and shapes are drawn from. Every change of texture ends a draw
/// call, and under a software GL a draw call costs as much as a few hundred small quads; with
/// panels, borders and text all sampling this sheet a screen draws in a handful of calls. It holds
/// a white patch that raylib's shape functions sample and, on shelves, composed lines of text.
/// </summary>
internal sealed unsafe class SharedSheet : IDisposable
{
    public const int Size = 2048;
    public const int Gap = 2;
    private const int WhitePatch = 8;
    private readonly byte[] pixels = new byte[Size * Size * 4];
    private Texture2D texture;
    private int penX, penY, shelfHeight;

    public SharedSheet()
    {
        for (var y = 0; y < WhitePatch; y++)
            pixels.AsSpan((y * Size) * 4, WhitePatch * 4).Fill(255);
        Restart();
        // Made empty: only reserved blocks are ever sampled, and each is uploaded before it is drawn,
        // so sending the whole sheet (a fifth of the time to the first frame) would send nothing used.
        var id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Upload(new Rectangle(0, 0, WhitePatch, WhitePatch));
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        // Sampled well inside the patch, so filtering never reaches a neighbour.
        Raylib.SetShapesTexture(texture, new Rectangle(2, 2, WhitePatch - 4, WhitePatch - 4));
    }

    public Texture2D Texture => texture;

    /// <summary>Room for a w x h block on the shelves, or false when the sheet is full.</summary>
    public bool TryReserve(int w, int h, out Rectangle place)
    {
        place = default;
        if (w + 2 * Gap > Size || h + 2 * Gap > Size) return false;
        if (penX + w + Gap > Size) { penY += shelfHeight + Gap; penX = Gap; shelfHeight = 0; }
        if (penY + h + Gap > Size) return false;
        place = new Rectangle(penX, penY, w, h);
        penX += w + Gap;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    /// <summary>Main-memory pixels (RGBA) of the sheet, for composing a block before it is uploaded.</summary>
    public Span<byte> Pixels => pixels;

    public void Upload(Rectangle block)
    {
        var x = (int)block.X;
        var y = (int)block.Y;
        var w = (int)block.Width;
        var h = (int)block.Height;
        if (w <= 0 || h <= 0) return;
        var packed = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
            pixels.AsSpan(((y + row) * Size + x) * 4, w * 4).CopyTo(packed.AsSpan(row * w * 4));
        fixed (byte* p = packed) Raylib.UpdateTextureRec(texture, block, p);
    }

    /// <summary>
    /// Forgets every block. What is batched is drawn first, so quads already queued still find
    /// their pixels; blocks are overwritten only after that.
    /// </summary>
    public void Restart()
    {
        if (texture.Id != 0) Rlgl.DrawRenderBatchActive();
        penX = WhitePatch + Gap;
        penY = 0;
        shelfHeight = WhitePatch;
    }

    public void Dispose()
    {
        if (texture.Id == 0) return;
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
        Raylib.UnloadTexture(texture);
        texture = default;
    }
}
