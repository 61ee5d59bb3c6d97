using Huayu.Engine.Graphics;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Drawing;

/// <summary>
/// Uploads each picture to the GPU the first time it is drawn, refreshes it when its pixels changed
/// (video frames), and frees textures whose picture has not been drawn for a while (a left scene's pictures).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 600;
    private const int KeepUnusedFrames = 300;

    private readonly Dictionary<Picture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _stale = [];
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The picture's texture, sampled smoothly or by the nearest texel.</summary>
    public Texture2D For(Picture picture, bool smooth)
    {
        var entry = EntryFor(picture);
        if (entry.Smooth != smooth)
        {
            Raylib.SetTextureFilter(entry.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            entry.Smooth = smooth;
        }

        return entry.Texture;
    }

    private Entry EntryFor(Picture picture)
    {
        if (_entries.TryGetValue(picture, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version != picture.Version)
            {
                // A video frame was written into the picture: refresh the texture in place.
                fixed (byte* pixels = picture.Pixels)
                {
                    Raylib.UpdateTexture(entry.Texture, pixels);
                }

                entry.Version = picture.Version;
            }

            return entry;
        }

        var texture = Upload(picture);
        entry = new Entry(texture) { LastUsed = _frame, Version = picture.Version, Smooth = true };
        _entries[picture] = entry;
        return entry;
    }

    /// <summary>True when a picture drawn in the last frame got new pixels since (a video's next frame).</summary>
    public bool AnyDrawnPictureChanged()
    {
        foreach (var (picture, entry) in _entries)
        {
            if (entry.LastUsed == _frame - 1 && entry.Version != picture.Version)
            {
                return true;
            }
        }

        return false;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0)
        {
            return;
        }

        _stale.Clear();
        foreach (var (picture, entry) in _entries)
        {
            if (_frame - entry.LastUsed > KeepUnusedFrames)
            {
                _stale.Add(picture);
            }
        }

        foreach (var picture in _stale)
        {
            Raylib.UnloadTexture(_entries[picture].Texture);
            _entries.Remove(picture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
    }

    private static Texture2D Upload(Picture picture)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;

        public long LastUsed { get; set; }

        public int Version { get; set; }

        public bool Smooth { get; set; }
    }
}
