using System.Diagnostics;
using Huayu.Engine.Graphics;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Drawing;

/// <summary>
/// Uploads each picture to the GPU the first time it is drawn, refreshes it when its pixels changed
/// (video frames), and frees textures whose picture has not been drawn for a while (a left scene's pictures).
/// A frame uploads new pictures within a small budget: a newly opened screen's pictures come in over its first
/// frames, each whole (a picture not uploaded yet is not drawn that frame, and the screen is drawn again).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 600;
    private const int KeepUnusedFrames = 300;

    // Main-thread time a frame gives to uploading new pictures (a 512x512 one takes the software renderer about 0.5 ms).
    private static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(2);

    private readonly Dictionary<Picture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _stale = [];
    private long _frame;
    private TimeSpan _uploading;
    private bool _deferred;

    public int Count => _entries.Count;

    /// <summary>True when a picture asked for in the last frame was left for a later one (the screen should be drawn again).</summary>
    public bool HasDeferred { get; private set; }

    /// <summary>Set for a frame that must show every picture (a screenshot): it uploads them all, whatever the budget.</summary>
    public bool UploadAll { get; set; }

    /// <summary>True when the picture has its texture, so drawing it now shows it.</summary>
    public bool Holds(Picture picture) => _entries.ContainsKey(picture);

    /// <summary>The picture's texture, sampled smoothly or by the nearest texel; false when its upload waits for a later frame.</summary>
    public bool TryGet(Picture picture, bool smooth, out Texture2D texture)
    {
        if (EntryFor(picture) is not { } entry)
        {
            texture = default;
            return false;
        }

        if (entry.Smooth != smooth)
        {
            Raylib.SetTextureFilter(entry.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            entry.Smooth = smooth;
        }

        texture = entry.Texture;
        return true;
    }

    private Entry? EntryFor(Picture picture)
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

        // At least one picture a frame, so a screen of big pictures still fills in.
        if (!UploadAll && _uploading > TimeSpan.Zero && _uploading >= FrameBudget)
        {
            _deferred = true;
            return null;
        }

        var started = Stopwatch.GetTimestamp();
        var texture = Upload(picture);
        _uploading += Stopwatch.GetElapsedTime(started);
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
        (HasDeferred, _deferred, _uploading) = (_deferred, false, TimeSpan.Zero);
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
