using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Huayu.Desktop.Ffmpeg;
using Huayu.Engine.Audio;
using Huayu.Engine.Graphics;
using Huayu.Engine.Video;

namespace Huayu.Desktop.Video;

/// <summary>
/// Decodes one clip with ffmpeg child processes. A worker thread reads the container, then decodes RGBA
/// frames from the asked frame on into a small ring; a second worker decodes the sound tracks whole.
/// The main thread only swaps frames out of the ring and copies the one due into the picture.
/// A seek kills the running ffmpeg and hands the asked frame to one started ahead and waiting (starting ffmpeg is
/// most of a seek's time); frames of an older seek are dropped. A player that only wants a picture (stopped, not yet
/// playing) keeps no ffmpeg once it has it.
/// </summary>
internal sealed class FfmpegVideoDecoder : IVideoDecoder
{
    /// <summary>Decoded frames kept ahead of the picture: enough to ride out a slow frame, small enough for 720p.</summary>
    public const int RingFrames = 4;

    /// <summary>
    /// The largest picture decoded: the design space a video is drawn in. A larger video is scaled down while it is
    /// decoded, so an 8192x8192 file costs what a 1080p one does (its frames are held in RGBA, 4 bytes a pixel).
    /// </summary>
    public const int MaxWidth = 1920;

    public const int MaxHeight = 1080;

    private readonly string _file;
    private readonly string _name;
    private readonly CancellationTokenSource _closed = new();
    private readonly ConcurrentQueue<DecodedFrame> _ready = new();
    private readonly BlockingCollection<DecodedFrame> _free = new(RingFrames);
    private readonly SemaphoreSlim _seekAsked = new(0);
    private readonly Lock _seekGate = new();
    private CancellationTokenSource _seekCancel = new();
    private PictureDecodeProcess? _running;
    private PictureDecodeProcess? _waiting;
    private StrongBox<VideoInfo>? _info;
    private IReadOnlyList<AudioClip>? _tracks;
    private string? _failure;
    private bool _scaled;
    private double _startSeconds;
    private long _seekFrame;
    private int _frameLimit = int.MaxValue;
    private int _generation;

    public FfmpegVideoDecoder(string file, string clipName)
    {
        _file = file;
        _name = clipName;
        new Thread(DecodePictures) { IsBackground = true, Name = "Huayu video decode" }.Start();
    }

    public VideoInfo? Info => Volatile.Read(ref _info)?.Value;

    public IReadOnlyList<AudioClip>? AudioTracks => Volatile.Read(ref _tracks);

    public string? Failure => Volatile.Read(ref _failure);

    /// <summary>The ffmpeg process decoding pictures now, if any (tests check that none outlives the decoder).</summary>
    public int? RunningProcessId
    {
        get
        {
            lock (_seekGate)
                return _running?.Id;
        }
    }

    /// <summary>The ffmpeg started ahead for the next seek, if any.</summary>
    public int? WaitingProcessId
    {
        get
        {
            lock (_seekGate)
                return _waiting?.Id;
        }
    }

    public void Seek(long frame, int frameLimit = int.MaxValue)
    {
        lock (_seekGate)
        {
            _seekFrame = Math.Max(0, frame);
            _frameLimit = Math.Max(1, frameLimit);
            _generation++;
            _seekCancel.Cancel();
            _seekCancel = new CancellationTokenSource();
            _running?.Kill();
        }
        _seekAsked.Release();
    }

    public long Present(long frame, Picture target)
    {
        var generation = Volatile.Read(ref _generation);
        DecodedFrame? due = null;
        while (_ready.TryPeek(out var next))
        {
            if (next.Generation == generation && next.Number > frame)
                break;
            _ready.TryDequeue(out _);
            if (next.Generation != generation)
            {
                Recycle(next);
                continue;
            }
            if (due is not null)
                Recycle(due);
            due = next;
        }
        if (due is null)
            return -1;
        due.Pixels.AsSpan(0, target.Pixels.Length).CopyTo(target.Pixels);
        Recycle(due);
        return due.Number;
    }

    public void Dispose()
    {
        if (_closed.IsCancellationRequested)
            return;
        _closed.Cancel();
        lock (_seekGate)
        {
            _seekCancel.Cancel();
            _running?.Kill();
            _waiting?.Dispose();
            _waiting = null;
        }
        _seekAsked.Release();
    }

    private void Recycle(DecodedFrame frame)
    {
        try
        {
            _free.TryAdd(frame);
        }
        catch (InvalidOperationException)
        {
            // The worker has ended; the frame is no longer needed.
        }
    }

    private void DecodePictures()
    {
        try
        {
            var source = ContainerProbe.Read(_file, _name, out _startSeconds);
            var info = Fitted(source);
            _scaled = info != source;
            for (var i = 0; i < RingFrames; i++)
                _free.Add(new DecodedFrame(new byte[checked(info.Width * info.Height * 4)]));
            new Thread(() => DecodeSound(info)) { IsBackground = true, Name = "Huayu video sound decode" }.Start();
            Volatile.Write(ref _info, new StrongBox<VideoInfo>(info));
            ServeSeeks(info);
        }
        catch (Exception error) when (error is VideoDecodeException or FfmpegStartException or InvalidDataException or IOException or JsonException)
        {
            Fail(error.Message);
        }
        catch (OperationCanceledException)
        {
            // Closed.
        }
        finally
        {
            _free.CompleteAdding();
        }
    }

    private void ServeSeeks(VideoInfo info)
    {
        var frameBytes = info.Width * info.Height * 4;
        while (!_closed.IsCancellationRequested)
        {
            _seekAsked.Wait(_closed.Token);
            long start;
            int generation;
            int limit;
            CancellationToken cancel;
            PictureDecodeProcess ffmpeg;
            lock (_seekGate)
            {
                if (_seekAsked.CurrentCount > 0)
                    continue;
                start = _seekFrame;
                generation = _generation;
                limit = _frameLimit;
                cancel = _seekCancel.Token;
                ffmpeg = _waiting ?? StartProcess(info);
                _waiting = null;
                _running = ffmpeg;
            }
            using (ffmpeg)
            {
                var begun = ffmpeg.Begin(start);
                var read = begun ? ReadFrames(ffmpeg, start, generation, frameBytes, limit, info, cancel) : 0;
                if (read == limit)
                    ffmpeg.Kill();
                else if (!cancel.IsCancellationRequested && (!begun || ffmpeg.Finish() != 0))
                    Fail($"video '{_name}' could not be decoded from frame {start}: {ffmpeg.Errors}");
            }
            lock (_seekGate)
            {
                if (ReferenceEquals(_running, ffmpeg))
                    _running = null;
            }
        }
    }

    private PictureDecodeProcess StartProcess(VideoInfo info) =>
        PictureDecodeProcess.Start(_file, _startSeconds, info.FrameRate, info.Width, info.Height, _scaled);

    // While pictures flow, the next seek's ffmpeg is started, once this one has given its first frame.
    private void PrepareNextSeek(VideoInfo info, int limit)
    {
        // Only this worker sets the waiting process; the main thread may clear it when closing.
        if (limit < int.MaxValue || Volatile.Read(ref _waiting) is not null)
            return;
        var next = StartProcess(info);
        lock (_seekGate)
        {
            if (_waiting is null && !_closed.IsCancellationRequested)
            {
                _waiting = next;
                return;
            }
        }
        next.Dispose();
    }

    /// <summary>Reads frames into the ring until the limit, the end, or a newer seek; how many were read.</summary>
    private int ReadFrames(PictureDecodeProcess ffmpeg, long number, int generation, int frameBytes, int limit, VideoInfo info, CancellationToken cancel)
    {
        var read = 0;
        try
        {
            while (read < limit && !cancel.IsCancellationRequested)
            {
                var frame = _free.Take(cancel);
                if (ffmpeg.Output.ReadAtLeast(frame.Pixels.AsSpan(0, frameBytes), frameBytes, throwOnEndOfStream: false) < frameBytes)
                {
                    _free.Add(frame, CancellationToken.None);
                    return read;
                }
                frame.Number = number++;
                frame.Generation = generation;
                _ready.Enqueue(frame);
                if (read++ == 0)
                    PrepareNextSeek(info, limit);
            }
        }
        catch (OperationCanceledException)
        {
            // A newer seek or closing.
        }
        catch (IOException) when (cancel.IsCancellationRequested)
        {
            // The pipe broke because the process was killed for a newer seek.
        }
        return read;
    }

    private static VideoInfo Fitted(VideoInfo source)
    {
        if (source.Width <= MaxWidth && source.Height <= MaxHeight)
            return source;
        var factor = Math.Min((double)MaxWidth / source.Width, (double)MaxHeight / source.Height);
        return source with { Width = Math.Max(2, (int)(source.Width * factor) & ~1), Height = Math.Max(2, (int)(source.Height * factor) & ~1) };
    }

    private void DecodeSound(VideoInfo info)
    {
        try
        {
            var tracks = new AudioClip[info.AudioTrackCount];
            for (var i = 0; i < tracks.Length; i++)
                tracks[i] = SoundTrackDecoder.Decode(_file, _name, i, info.Length, _closed.Token);
            Volatile.Write(ref _tracks, tracks);
        }
        catch (Exception error) when (error is VideoDecodeException or FfmpegStartException)
        {
            Fail(error.Message);
        }
        catch (OperationCanceledException)
        {
            // Closed.
        }
    }

    private void Fail(string message) => Interlocked.CompareExchange(ref _failure, message, null);
}
