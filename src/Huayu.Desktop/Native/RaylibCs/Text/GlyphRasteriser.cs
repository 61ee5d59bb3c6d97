using System.Collections.Concurrent;
using Huayu.Engine.Logging;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Text;

/// <summary>One character rasterised at the atlas's base size: its coverage (null when it has no pixels) and metrics.</summary>
internal sealed record RasterisedGlyph(int Codepoint, byte[]? Coverage, int Width, int Height, int Stride, int OffsetX, int OffsetY, int Advance);

/// <summary>
/// Rasterises characters of one font face on a thread of its own, so new text never holds up a frame: batches go in
/// with <see cref="Submit"/> and come out, in order, with <see cref="TryTake"/>. <see cref="Rasterise"/> does one batch
/// on the calling thread, for what must be there before the first frame.
/// </summary>
internal sealed unsafe class GlyphRasteriser : IDisposable
{
    private readonly byte[] _face;
    private readonly int _size;
    private readonly ILog _log;
    private readonly BlockingCollection<int[]> _batches = new();
    private readonly ConcurrentQueue<RasterisedGlyph> _done = new();
    private readonly ManualResetEventSlim _progress = new();
    private readonly Thread _thread;
    private int _waiting;

    public GlyphRasteriser(byte[] face, int size, ILog log)
    {
        _face = face;
        _size = size;
        _log = log;
        _thread = new Thread(Work) { IsBackground = true, Name = "glyph rasteriser" };
        _thread.Start();
    }

    /// <summary>Characters submitted and not yet taken.</summary>
    public int Waiting => Volatile.Read(ref _waiting);

    /// <summary>True when rasterised characters wait to be taken.</summary>
    public bool HasDone => !_done.IsEmpty;

    public void Submit(int[] codepoints)
    {
        Interlocked.Add(ref _waiting, codepoints.Length);
        _batches.Add(codepoints);
    }

    public bool TryTake(out RasterisedGlyph glyph)
    {
        if (!_done.TryDequeue(out glyph!))
        {
            return false;
        }

        Interlocked.Decrement(ref _waiting);
        return true;
    }

    /// <summary>Waits until everything submitted is rasterised, or the time is up; false then.</summary>
    public bool WaitForAll(TimeSpan longest)
    {
        var until = DateTime.UtcNow + longest;
        while (true)
        {
            _progress.Reset();
            if (_done.Count >= Waiting)
            {
                return true;
            }

            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_progress.Wait(left))
            {
                return false;
            }
        }
    }

    public List<RasterisedGlyph> Rasterise(int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = _face)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, _face.Length, _size, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            throw new InvalidOperationException("raylib could not read the Chinese font face.");
        }

        try
        {
            var result = new List<RasterisedGlyph>(codepoints.Length);
            for (var i = 0; i < codepoints.Length; i++)
            {
                result.Add(Copy(glyphs[i]));
            }

            return result;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    public void Dispose()
    {
        _batches.CompleteAdding();
        _thread.Join();
        _batches.Dispose();
        _progress.Dispose();
    }

    private static RasterisedGlyph Copy(GlyphInfo glyph)
    {
        var image = glyph.Image;
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            return new RasterisedGlyph(glyph.Value, null, 0, 0, 1, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX);
        }

        var stride = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        var coverage = new byte[image.Width * image.Height * stride];
        new ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
        return new RasterisedGlyph(glyph.Value, coverage, image.Width, image.Height, stride, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX);
    }

    private void Work()
    {
        foreach (var batch in _batches.GetConsumingEnumerable())
        {
            try
            {
                foreach (var glyph in Rasterise(batch))
                {
                    _done.Enqueue(glyph);
                }

                _progress.Set();
            }
            catch (InvalidOperationException error)
            {
                // Every character of the batch is given back blank, so the atlas reports them missing and nothing waits for ever.
                _log.Error($"FONT: characters could not be rasterised: {error.Message}");
                foreach (var codepoint in batch)
                {
                    _done.Enqueue(new RasterisedGlyph(codepoint, null, 0, 0, 1, 0, 0, 0));
                }

                _progress.Set();
            }
        }
    }
}
