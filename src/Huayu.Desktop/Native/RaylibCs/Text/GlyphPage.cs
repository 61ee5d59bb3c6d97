using Huayu.Desktop.Native.OpenGl;
using Huayu.Desktop.Text;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Text;

/// <summary>
/// One texture of the atlas that glyphs are added to in place. The page keeps every mipmap level's coverage in
/// memory and, for a new glyph, works out only the texels of each level it touches and writes those, so a glyph
/// costs its own pixels and never a pass over the whole page (which the software renderer takes many milliseconds for).
/// Its texture is made blank in steps of a few hundred kilobytes (<see cref="MakeStep"/>), so making a page ahead never
/// takes one frame the many milliseconds a whole page's upload would.
/// </summary>
internal sealed unsafe class GlyphPage : IDisposable
{
    public const int Size = 1024;
    private const int Gap = 4;
    private static readonly int Levels = (int)Math.Log2(Size) + 1;

    // What one step of making the page blank writes at most: a quarter of the largest level.
    private const int StepBytes = Size * Size / 4;
    private static readonly byte[] Blank = new byte[StepBytes];

    private readonly ShelfPacker _packer = new(Size, Size, Gap);
    private readonly byte[][] _coverage = new byte[Levels][];
    private readonly List<Rectangle> _fresh = [];
    private byte[] _upload = [];
    private Texture2D _texture;
    private int _blankLevel;
    private int _blankRow;

    public GlyphPage()
    {
        for (var level = 0; level < Levels; level++)
        {
            _coverage[level] = new byte[SideOf(level) * SideOf(level)];
        }
    }

    /// <summary>True once the texture exists and is blank everywhere: only then may glyphs be drawn from it.</summary>
    public bool IsReady => _blankLevel == Levels;

    /// <summary>Does one step of making the page: its storage first, then a band of blank texels. False while steps remain.</summary>
    public bool MakeStep()
    {
        if (IsReady)
        {
            return true;
        }

        if (_texture.Id == 0)
        {
            CreateStorage();
            return false;
        }

        GlNative.BindTexture(GlNative.Texture2D, _texture.Id);
        GlNative.PixelStore(GlNative.UnpackAlignment, 1);
        var written = 0;
        fixed (byte* blank = Blank)
        {
            while (!IsReady && written < StepBytes)
            {
                var side = SideOf(_blankLevel);
                var rows = Math.Clamp((StepBytes - written) / side, 1, side - _blankRow);
                GlNative.TexSubImage2D(GlNative.Texture2D, _blankLevel, 0, _blankRow, side, rows, GlNative.Red, GlNative.UnsignedByte, blank);
                written += side * rows;
                _blankRow += rows;
                if (_blankRow == side)
                {
                    (_blankLevel, _blankRow) = (_blankLevel + 1, 0);
                }
            }
        }

        GlNative.BindTexture(GlNative.Texture2D, 0);
        return IsReady;
    }

    /// <summary>Does every step left, for a page needed at once.</summary>
    public void Finish()
    {
        while (!MakeStep())
        {
        }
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

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadTexture(_texture);
        }
    }

    // Storage for every level with no pixels sent, one byte a texel (a quarter of RGBA's, which is most of what making
    // a page costs the software renderer), sampled as white with the coverage as alpha, as the text shader tints it.
    private void CreateStorage()
    {
        uint id;
        GlNative.GenTextures(1, &id);
        GlNative.BindTexture(GlNative.Texture2D, id);
        for (var level = 0; level < Levels; level++)
        {
            GlNative.TexImage2D(GlNative.Texture2D, level, GlNative.R8, SideOf(level), SideOf(level), 0, GlNative.Red, GlNative.UnsignedByte, null);
        }

        var swizzle = stackalloc int[] { GlNative.One, GlNative.One, GlNative.One, (int)GlNative.Red };
        GlNative.TexParameter(GlNative.Texture2D, GlNative.SwizzleRgba, swizzle);

        GlNative.TexParameter(GlNative.Texture2D, GlNative.MaxLevel, Levels - 1);
        GlNative.TexParameter(GlNative.Texture2D, GlNative.MinFilter, GlNative.LinearMipmapLinear);
        GlNative.TexParameter(GlNative.Texture2D, GlNative.MagFilter, GlNative.Linear);
        GlNative.TexParameter(GlNative.Texture2D, GlNative.WrapS, GlNative.ClampToEdge);
        GlNative.TexParameter(GlNative.Texture2D, GlNative.WrapT, GlNative.ClampToEdge);
        GlNative.BindTexture(GlNative.Texture2D, 0);
        _texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = Levels, Format = PixelFormat.UncompressedGrayscale };
    }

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

    private void Write(int level, int left, int top, int width, int height)
    {
        if (_upload.Length < width * height)
        {
            _upload = new byte[width * height];
        }

        var (coverage, side) = (_coverage[level], SideOf(level));
        for (var y = 0; y < height; y++)
        {
            Array.Copy(coverage, ((top + y) * side) + left, _upload, y * width, width);
        }

        // Rows of one byte a texel are not padded to four bytes.
        GlNative.PixelStore(GlNative.UnpackAlignment, 1);
        fixed (byte* pixels = _upload)
        {
            GlNative.TexSubImage2D(GlNative.Texture2D, level, left, top, width, height, GlNative.Red, GlNative.UnsignedByte, pixels);
        }
    }
}
