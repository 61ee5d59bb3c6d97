using System.Diagnostics;
using Huayu.Engine.Audio;
using Huayu.Engine.Video;

namespace Huayu.Bench.Video;

/// <summary>
/// Samples a playing video after each shown frame: the frame time, the gap between the middle of the
/// picture on screen and the sound as heard (the track's mixed position, moved on since it changed, minus the
/// audio the device still holds, from the block of the last eight seen soonest after the device took it), and the
/// CPU time of this process and of its ffmpeg children.
/// </summary>
internal sealed class PlaybackSampler(VideoPlayer player, AudioSystem audio)
{
    // The first second holds the start-up: the first picture waits for the sound to reach the speaker.
    private const double SettleSeconds = 1;

    private readonly List<double> _frameTimes = [];
    private readonly List<double> _drifts = [];
    private readonly List<double> _latestBlockDrifts = [];
    private long _frameStart;
    private double _soundSeen = double.NaN;
    private long _soundSeenAt;
    private readonly double[] _origins = new double[8];
    private int _nextOrigin;
    private int _originCount;
    private TimeSpan _cpuStart;
    private double _ffmpegStart;
    private double _videoStart = double.NaN;
    private double _signedSum;

    public List<double> FrameTimes { get; } = [];

    /// <summary>The mean of picture time minus sound time in seconds: positive when the picture is ahead.</summary>
    public double DriftMean { get; private set; }

    /// <summary>Gaps between picture and sound in seconds, sorted.</summary>
    public List<double> Drifts { get; } = [];

    /// <summary>The same gaps against the latest block alone (as measured before the best of the last blocks), sorted.</summary>
    public List<double> LatestBlockDrifts { get; } = [];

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
        _latestBlockDrifts.Add(Math.Abs(picture - (_soundSeen - audio.OutputLatency + Stopwatch.GetElapsedTime(_soundSeenAt, now).TotalSeconds)));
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
        LatestBlockDrifts.AddRange(_latestBlockDrifts.Order());
    }

    // A block taken by the device is seen up to a frame late, never early: of the last blocks, the one seen soonest
    // after it was taken tells best where the steadily playing sound is.
    private double HeardSound(long now)
    {
        var mixed = player.SoundTrackTime;
        var seconds = (double)now / Stopwatch.Frequency;
        if (mixed != _soundSeen)
        {
            _soundSeen = mixed;
            _soundSeenAt = now;
            var seen = mixed - audio.OutputLatency - seconds;
            // Much later than the best block: the device stopped for a while, the older blocks no longer hold.
            if (_originCount > 0 && seen < BestOrigin() - 0.03)
            {
                _originCount = 0;
                _nextOrigin = 0;
            }

            _origins[_nextOrigin] = seen;
            _nextOrigin = (_nextOrigin + 1) % _origins.Length;
            _originCount = Math.Min(_originCount + 1, _origins.Length);
        }

        return BestOrigin() + seconds;
    }

    private double BestOrigin()
    {
        var origin = double.NegativeInfinity;
        for (var i = 0; i < _originCount; i++)
            origin = Math.Max(origin, _origins[i]);
        return origin;
    }
}
