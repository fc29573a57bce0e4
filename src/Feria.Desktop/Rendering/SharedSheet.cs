using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// The one texture that text and shapes are drawn from. Every change of texture ends a draw
/// call, and under a software GL a draw call costs as much as a few hundred small quads; with
/// panels, borders and text all sampling this sheet a screen draws in a handful of calls. It holds
/// a white patch that raylib's shape functions sample and, on shelves, composed lines of text.
/// Everything on it is white with some coverage, so a pixel is a grey and an alpha byte: half the
/// memory a colour sheet takes, which a software GL clears when the sheet is made.
/// The sheet may be made, and lines composed on it, on another thread before the window exists:
/// until the renderer's first frame the blocks are only kept in main memory and marked, and that
/// frame sends them in one piece.
/// </summary>
internal sealed unsafe class SharedSheet : IDisposable
{
    public const int Size = 2048;
    public const int Gap = 2;
    public const int BytesPerPixel = 2;
    public const PixelFormat Format = PixelFormat.UncompressedGrayAlpha;
    private const int WhitePatch = 8;
    private readonly byte[] pixels = new byte[Size * Size * BytesPerPixel];
    private Texture2D texture;
    private int penX, penY, shelfHeight;
    private bool holding = true;
    // The blocks composed while holding, as one rectangle: left, top, right, bottom.
    private int heldLeft = Size, heldTop = Size, heldRight, heldBottom;

    /// <summary>Main memory only; any thread.</summary>
    public SharedSheet()
    {
        for (var y = 0; y < WhitePatch; y++)
            pixels.AsSpan(y * Size * BytesPerPixel, WhitePatch * BytesPerPixel).Fill(255);
        Restart();
        Upload(new Rectangle(0, 0, WhitePatch, WhitePatch));
    }

    public Texture2D Texture => texture;

    /// <summary>
    /// The texture, on the window's thread. It is made empty: only reserved blocks are ever sampled,
    /// and each is sent before it is drawn, so sending the whole sheet would send nothing used.
    /// </summary>
    public void MakeTexture()
    {
        if (texture.Id != 0) return;
        var id = Rlgl.LoadTexture(null, Size, Size, Format, 1);
        texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = Format };
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        // Sampled well inside the patch, so filtering never reaches a neighbour.
        Raylib.SetShapesTexture(texture, new Rectangle(2, 2, WhitePatch - 4, WhitePatch - 4));
    }

    /// <summary>On the window's thread, before the first frame is drawn: what was composed beforehand is sent, and from now on each block as it is composed.</summary>
    public void ReleaseHeld()
    {
        if (!holding) return;
        MakeTexture();
        holding = false;
        if (heldRight > heldLeft && heldBottom > heldTop) Upload(new Rectangle(heldLeft, heldTop, heldRight - heldLeft, heldBottom - heldTop));
    }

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

    /// <summary>Main-memory pixels (grey and alpha) of the sheet, for composing a block before it is uploaded.</summary>
    public Span<byte> Pixels => pixels;

    public void Upload(Rectangle block)
    {
        var x = (int)block.X;
        var y = (int)block.Y;
        var w = (int)block.Width;
        var h = (int)block.Height;
        if (w <= 0 || h <= 0) return;
        if (holding)
        {
            heldLeft = Math.Min(heldLeft, x);
            heldTop = Math.Min(heldTop, y);
            heldRight = Math.Max(heldRight, x + w);
            heldBottom = Math.Max(heldBottom, y + h);
            return;
        }
        var packed = new byte[w * h * BytesPerPixel];
        for (var row = 0; row < h; row++)
            pixels.AsSpan(((y + row) * Size + x) * BytesPerPixel, w * BytesPerPixel).CopyTo(packed.AsSpan(row * w * BytesPerPixel));
        fixed (byte* p = packed) Raylib.UpdateTextureRec(texture, block, p);
    }

    /// <summary>
    /// Forgets every block. What is batched is drawn first, so quads already queued still find
    /// their pixels; blocks are overwritten only after that.
    /// </summary>
    public void Restart()
    {
        if (!holding) Rlgl.DrawRenderBatchActive();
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
