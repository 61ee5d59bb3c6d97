using System.Globalization;
using Huayu.Desktop.Ffmpeg;
using Huayu.Desktop.Native.Libc;
using Huayu.Engine.Audio.Wav;
using Huayu.Engine.Logging;
using Huayu.Engine.Recording;
using Huayu.Desktop.Platform;
using Huayu.Engine.Threading;

namespace Huayu.Desktop.Recording;

/// <summary>
/// Records MP4 with ffmpeg. Picture: raw frames go to an H.264 encoder while recording, placed by
/// their time stamps on the frame rate's slots (a slot without a fresh frame repeats the one before it),
/// scaled to the recorder's size with the window's proportions kept. Sound: kept as it comes, placed
/// by its time stamps, and joined to the picture as AAC when the recording is finished.
/// </summary>
internal sealed class FfmpegMp4Recorder : IMediaRecorder
{
    private const string FfmpegName = "ffmpeg";

    // The encoder's own default (one and a half threads per core) spends a fifth more CPU per frame on
    // handing frames between threads; four keep up with a 1080p window several times over.
    private const int EncoderThreads = 4;

    private readonly Mp4RecorderSettings _settings;
    private readonly string _basePath;
    private readonly MainThreadContext _mainThread;
    private readonly ILog _log;
    private readonly SampleTimeline _sound;
    private FfmpegProcess? _encoder;
    private FramePipe? _pipe;
    private (int Width, int Height, bool BottomUp, bool Bgra) _capture;
    private long _nextSlot;
    private RecordingCompletion? _completion;
    private bool _abandoned;

    public FfmpegMp4Recorder(Mp4RecorderSettings settings, string basePath, MainThreadContext mainThread, ILog log)
    {
        settings.Validate();
        _settings = settings;
        _basePath = basePath;
        _mainThread = mainThread;
        _log = log;
        _sound = new SampleTimeline(settings.SampleRate, settings.ChannelCount);
        if (!ProgramSearch.IsOnPath(FfmpegName))
            Fail($"{FfmpegName} was not found on PATH (install the ffmpeg package)");
    }

    public string? Failure { get; private set; }

    public (int Width, int Height) FrameSize => (_settings.Width, _settings.Height);

    public int FrameRate => _settings.FrameRate;

    public int SampleRate => _settings.SampleRate;

    public int ChannelCount => _settings.ChannelCount;

    /// <summary>Slots of the picture filled so far.</summary>
    public long Slots => _nextSlot;

    /// <summary>Slots that repeat an earlier frame because no fresh one came in time.</summary>
    public long RepeatedSlots { get; private set; }

    /// <summary>Frames the encoder could not take yet (its queue was full); their slots repeat a frame.</summary>
    public long RefusedFrames { get; private set; }

    public string OutputPath => _basePath + ".mp4";

    private string VideoPath => _basePath + ".video.mp4";

    private string SoundPath => _basePath + ".wav";

    public void CommitFrame(IFramePixels frame, long timestamp)
    {
        if (_completion is not null)
            return;
        if (_pipe is null)
            StartEncoder((frame.Width, frame.Height, frame.BottomUp, frame.Bgra));
        if (_pipe is null || (frame.Width, frame.Height, frame.BottomUp, frame.Bgra) != _capture)
        {
            // The encoder's input size is fixed; a resized window repeats the last frame until it is back.
            return;
        }
        var slot = (long)(timestamp / 1e9 * _settings.FrameRate);
        if (slot < _nextSlot)
            return;
        if (_pipe.TakeFree() is not { } buffer)
        {
            RefusedFrames++;
            return;
        }
        frame.ReadInto(buffer);
        var missed = (int)(slot - _nextSlot);
        _pipe.Queue(buffer, missed);
        RepeatedSlots += missed;
        _nextSlot = slot + 1;
    }

    public void CommitSamples(ReadOnlySpan<float> interleaved, long timestamp)
    {
        if (_completion is null)
            _sound.Append(interleaved, timestamp);
    }

    public RecordingCompletion FinishWriting()
    {
        if (_completion is not null)
            return _completion;
        if (_pipe is null)
            StartEncoder((_settings.Width, _settings.Height, BottomUp: false, Bgra: false));
        if (_completion is not null)
            return _completion;
        if (_nextSlot == 0)
            _pipe!.QueueBlack();
        var sound = _sound.ToArray();
        if (RepeatedSlots > 0)
            _log.Info($"recording: {RepeatedSlots} of {_nextSlot} picture slots repeat the frame before ({RefusedFrames} frames came while the encoder was busy)");
        _pipe!.Complete();
        return _completion = RecordingCompletion.WriteInBackground(_mainThread, OutputPath, () => WriteFile(sound));
    }

    public void Dispose()
    {
        if (_completion is not null || _abandoned)
            return;
        _abandoned = true;
        _completion = new RecordingCompletion();
        _completion.Fail("the recording was abandoned");
        _pipe?.Dispose();
        _encoder?.Dispose();
        foreach (var path in new[] { VideoPath, SoundPath, OutputPath })
            TryDelete(path);
    }

    private void StartEncoder((int Width, int Height, bool BottomUp, bool Bgra) capture)
    {
        _capture = capture;
        var (width, height) = (capture.Width, capture.Height);
        string[] arguments =
        [
            "-f", "rawvideo", "-pix_fmt", capture.Bgra ? "bgra" : "rgba", "-s", $"{width}x{height}", "-framerate", Invariant(_settings.FrameRate), "-i", "pipe:0",
            "-vf", PictureFilter(width, height, capture.BottomUp),
            "-c:v", "libx264", "-preset", "veryfast", "-threads", Invariant(EncoderThreads), "-b:v", Invariant(_settings.BitRate),
            "-maxrate", Invariant(_settings.BitRate), "-bufsize", Invariant(_settings.BitRate * 2L),
            "-g", Invariant(_settings.KeyframeInterval * _settings.FrameRate), "-an", "-y", VideoPath,
        ];
        try
        {
            _encoder = FfmpegProcess.Start(FfmpegName, FfmpegProcess.ErrorsOnly(arguments), FfmpegPipes.Input, _log);
        }
        catch (FfmpegStartException error)
        {
            Fail(error.Message);
            return;
        }
        // A pipe of 1 MB (the most an unprivileged process may ask for) takes a 1080p frame in 8 writes instead of 128.
        var capacity = PipeCapacity.Grow(_encoder.Input, 1 << 20);
        _pipe = new FramePipe(_encoder.Input, width * height * 4, capacity);
    }

    // The encoder turns the rows over (a flip of its row pointers, no copy) and converts the colours,
    // scaling in the same pass when the window's size is not the recording's.
    private string PictureFilter(int width, int height, bool bottomUp)
    {
        var (w, h) = (_settings.Width, _settings.Height);
        var flip = bottomUp ? "vflip," : "";
        return (width, height) == (w, h)
            ? flip + "format=yuv420p"
            : flip + $"scale={w}:{h}:force_original_aspect_ratio=decrease,format=yuv420p,pad={w}:{h}:(ow-iw)/2:(oh-ih)/2";
    }

    private void Fail(string failure)
    {
        Failure = failure;
        _completion = new RecordingCompletion();
        _completion.Fail(failure);
    }

    private async Task<string?> WriteFile(float[] sound)
    {
        try
        {
            await _pipe!.Drained.ConfigureAwait(false);
            var exit = await _encoder!.WaitForExitAsync().ConfigureAwait(false);
            _encoder.Dispose();
            if (_pipe.Failure is { } pipeFailure)
                return pipeFailure;
            if (exit != 0)
                return $"the picture encoder ended with code {exit}";
            if (sound.Length == 0)
            {
                File.Move(VideoPath, OutputPath, overwrite: true);
                return null;
            }
            WavWriter.Write(SoundPath, sound, _settings.SampleRate, _settings.ChannelCount);
            using var mux = FfmpegProcess.Start("ffmpeg", FfmpegProcess.ErrorsOnly(
            [
                "-nostdin", "-i", VideoPath, "-i", SoundPath, "-map", "0:v:0", "-map", "1:a:0", "-c:v", "copy",
                "-af", "apad", "-c:a", "aac", "-b:a", "160k", "-shortest", "-movflags", "+faststart", "-y", OutputPath,
            ]), FfmpegPipes.None, _log);
            var muxExit = await mux.WaitForExitAsync().ConfigureAwait(false);
            return muxExit == 0 ? null : $"joining picture and sound ended with code {muxExit}";
        }
        catch (Exception error) when (error is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            return error.Message;
        }
        finally
        {
            TryDelete(VideoPath);
            TryDelete(SoundPath);
        }
    }

    private static string Invariant(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A leftover is swept away when the next session starts.
        }
    }
}
