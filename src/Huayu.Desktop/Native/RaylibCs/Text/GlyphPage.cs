using Huayu.Desktop.Text;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Text;

/// <summary>One texture of the atlas that glyphs are added to in place, with mipmaps redone after each batch.</summary>
internal sealed unsafe class GlyphPage : IDisposable
{
    public const int Size = 1024;
    private const int Gap = 4;

    private readonly ShelfPacker _packer = new(Size, Size, Gap);
    private Texture2D _texture;
    private bool _changed;

    public GlyphPage()
    {
        var blank = Raylib.GenImageColor(Size, Size, Color.Blank);
        _texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
    }

    public Texture2D Texture => _texture;

    /// <summary>Copies a coverage image (grey, or grey and alpha) into the page as white with that alpha; false when the page is full.</summary>
    public bool TryAdd(Image coverage, out Rectangle placed)
    {
        var stride = coverage.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        placed = default;
        if (!_packer.TryPlace(coverage.Width, coverage.Height, out var x, out var y))
        {
            return false;
        }

        var pixels = new Color[coverage.Width * coverage.Height];
        var alpha = (byte*)coverage.Data;
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color((byte)255, (byte)255, (byte)255, alpha[(i * stride) + stride - 1]);
        }

        placed = new Rectangle(x, y, coverage.Width, coverage.Height);
        Raylib.UpdateTextureRec(_texture, placed, pixels);
        _changed = true;
        return true;
    }

    /// <summary>Rebuilds the mipmaps once a batch of glyphs is in, so small text stays smooth.</summary>
    public void Commit()
    {
        if (!_changed)
        {
            return;
        }

        fixed (Texture2D* texture = &_texture)
        {
            Raylib.GenTextureMipmaps(texture);
        }

        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        _changed = false;
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
