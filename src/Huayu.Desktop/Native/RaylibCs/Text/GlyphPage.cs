using Huayu.Desktop.Native.OpenGl;
using Huayu.Desktop.Text;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Text;

/// <summary>
/// One texture of the atlas that glyphs are added to in place. The page keeps every mipmap level's coverage in
/// memory and, for a new glyph, works out only the texels of each level it touches and writes those, so a glyph
/// costs its own pixels and never a pass over the whole page (which the software renderer takes many milliseconds for).
/// </summary>
internal sealed unsafe class GlyphPage : IDisposable
{
    public const int Size = 1024;
    private const int Gap = 4;
    private static readonly int Levels = (int)Math.Log2(Size) + 1;

    private readonly ShelfPacker _packer = new(Size, Size, Gap);
    private readonly byte[][] _coverage = new byte[Levels][];
    private readonly List<Rectangle> _fresh = [];
    private Color[] _upload = [];
    private Texture2D _texture;

    public GlyphPage()
    {
        var bytes = 0;
        for (var level = 0; level < Levels; level++)
        {
            _coverage[level] = new byte[SideOf(level) * SideOf(level)];
            bytes += SideOf(level) * SideOf(level) * 4;
        }

        var blank = new byte[bytes];
        fixed (byte* pixels = blank)
        {
            var id = Rlgl.LoadTexture(pixels, Size, Size, PixelFormat.UncompressedR8G8B8A8, Levels);
            _texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
    }

    public Texture2D Texture => _texture;

    /// <summary>The share of the page the glyphs placed so far take up.</summary>
    public float Filled => _packer.Filled;

    /// <summary>Places a coverage image (one byte, or grey and alpha, per pixel) on the page; false when the page is full. Seen after <see cref="Commit"/>.</summary>
    public bool TryAdd(byte[] coverage, int width, int height, int stride, out Rectangle placed)
    {
        placed = default;
        if (!_packer.TryPlace(width, height, out var x, out var y))
        {
            return false;
        }

        var level0 = _coverage[0];
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                level0[((y + row) * Size) + x + column] = coverage[(((row * width) + column) * stride) + stride - 1];
            }
        }

        placed = new Rectangle(x, y, width, height);
        _fresh.Add(placed);
        return true;
    }

    /// <summary>Works out the new glyphs' texels on every level, as box-filtered halves of the level below, and writes them into the texture.</summary>
    public void Commit()
    {
        if (_fresh.Count == 0)
        {
            return;
        }

        // raylib draws from its own batch: what it queued with the page's old texels goes out first.
        Rlgl.DrawRenderBatchActive();
        GlNative.BindTexture(GlNative.Texture2D, _texture.Id);
        foreach (var glyph in _fresh)
        {
            var (left, top, right, bottom) = ((int)glyph.X, (int)glyph.Y, (int)(glyph.X + glyph.Width), (int)(glyph.Y + glyph.Height));
            for (var level = 0; level < Levels; level++)
            {
                if (level > 0)
                {
                    (left, top, right, bottom) = (left >> 1, top >> 1, (right + 1) >> 1, (bottom + 1) >> 1);
                    Halve(level, left, top, right, bottom);
                }

                Write(level, left, top, right - left, bottom - top);
            }
        }

        GlNative.BindTexture(GlNative.Texture2D, 0);
        _fresh.Clear();
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);

    private static int SideOf(int level) => Math.Max(1, Size >> level);

    private void Halve(int level, int left, int top, int right, int bottom)
    {
        var (below, here) = (_coverage[level - 1], _coverage[level]);
        var (belowSide, side) = (SideOf(level - 1), SideOf(level));
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var i = (2 * y * belowSide) + (2 * x);
                here[(y * side) + x] = (byte)((below[i] + below[i + 1] + below[i + belowSide] + below[i + belowSide + 1] + 2) >> 2);
            }
        }
    }

    // Coverage becomes white with that alpha, as the text shader tints it.
    private void Write(int level, int left, int top, int width, int height)
    {
        if (_upload.Length < width * height)
        {
            _upload = new Color[width * height];
        }

        var (coverage, side) = (_coverage[level], SideOf(level));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                _upload[(y * width) + x] = new Color((byte)255, (byte)255, (byte)255, coverage[((top + y) * side) + left + x]);
            }
        }

        fixed (Color* pixels = _upload)
        {
            GlNative.TexSubImage2D(GlNative.Texture2D, level, left, top, width, height, GlNative.Rgba, GlNative.UnsignedByte, pixels);
        }
    }
}
