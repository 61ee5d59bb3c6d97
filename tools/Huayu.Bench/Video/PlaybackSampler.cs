using System.Diagnostics;
using Huayu.Engine.Audio;
using Huayu.Engine.Video;

namespace Huayu.Bench.Video;

/// <summary>
/// Samples a playing video after each shown frame: the frame time, the gap between the middle of the
/// picture on screen and the sound as heard (the track's mixed position, moved on since it last changed,
/// minus the audio the device still holds), and the CPU time of this process and of its ffmpeg children.
/// </summary>
internal sealed class PlaybackSampler(VideoPlayer player, AudioSystem audio)
{
    // The first second holds the start-up: the first picture waits for the sound to reach the speaker.
    private const double SettleSeconds = 1;

    private readonly List<double> _frameTimes = [];
    private readonly List<double> _drifts = [];
    private long _frameStart;
    private double _soundSeen = double.NaN;
    private long _soundSeenAt;
    private TimeSpan _cpuStart;
    private double _ffmpegStart;
    private double _videoStart = double.NaN;
    private double _signedSum;

    public List<double> FrameTimes { get; } = [];

    /// <summary>The mean of picture time minus sound time in seconds: positive when the picture is ahead.</summary>
    public double DriftMean { get; private set; }

    /// <summary>Gaps between picture and sound in seconds, sorted.</summary>
    public List<double> Drifts { get; } = [];

    public long DroppedFrames { get; private set; }

    public double CpuSeconds { get; private set; }

    public double FfmpegCpuSeconds { get; private set; }

    public double VideoSeconds { get; private set; }

    public void FrameStarting() => _frameStart = Stopwatch.GetTimestamp();

    public void FrameEnded()
    {
        var now = Stopwatch.GetTimestamp();
        _frameTimes.Add(Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds);
        if (player.ShownFrame < 0 || double.IsNaN(player.SoundTrackTime))
            return;
        if (double.IsNaN(_videoStart))
        {
            _videoStart = player.Time;
            _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            _ffmpegStart = FfmpegCpu.Seconds(Environment.ProcessId);
            _frameTimes.Clear();
            return;
        }

        var heard = HeardSound(now);
        if (player.Time - _videoStart < SettleSeconds)
            return;
        var picture = (player.ShownFrame + 0.5) / player.FrameRate;
        _drifts.Add(Math.Abs(picture - heard));
        _signedSum += picture - heard;
    }

    public void Finish()
    {
        // Taken now: the seeks that follow the playing minute are not part of it.
        DriftMean = _drifts.Count == 0 ? 0 : _signedSum / _drifts.Count;
        CpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - _cpuStart).TotalSeconds;
        FfmpegCpuSeconds = FfmpegCpu.Seconds(Environment.ProcessId) - _ffmpegStart;
        VideoSeconds = player.Time - _videoStart;
        DroppedFrames = player.DroppedFrames;
        FrameTimes.AddRange(_frameTimes.Order());
        Drifts.AddRange(_drifts.Order());
    }

    private double HeardSound(long now)
    {
        var mixed = player.SoundTrackTime;
        if (mixed != _soundSeen)
        {
            _soundSeen = mixed;
            _soundSeenAt = now;
        }

        return _soundSeen - audio.OutputLatency + Stopwatch.GetElapsedTime(_soundSeenAt, now).TotalSeconds;
    }
}
