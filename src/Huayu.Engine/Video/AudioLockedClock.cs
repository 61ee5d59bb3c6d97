namespace Huayu.Engine.Video;

/// <summary>
/// The playback time of a video: it advances with the frame clock and, while a sound track plays,
/// is pulled gently toward the track's position, so the picture follows the sound without the jumps
/// of an output device that takes the mix in large blocks.
/// </summary>
internal sealed class AudioLockedClock
{
    // A device pulls the mix in blocks of up to ~0.1 s; between two blocks the sound's position is interpolated.
    private const double MaxInterpolation = 0.2;
    private const double SnapDistance = 0.15;
    private const double Pull = 0.1;

    private double _seenSoundTime = double.NaN;
    private double _seenAt;

    public double Time { get; private set; }

    public void Set(double time)
    {
        Time = time;
        _seenSoundTime = double.NaN;
    }

    /// <summary>
    /// Moves on by one frame; <paramref name="soundTime"/> is the track's mixed position (NaN when no track
    /// is heard), <paramref name="latency"/> how long a mixed sample takes to reach the speaker.
    /// </summary>
    public void Advance(double deltaTime, double now, double soundTime, double latency)
    {
        Time += deltaTime;
        if (double.IsNaN(soundTime))
        {
            _seenSoundTime = double.NaN;
            return;
        }
        if (soundTime != _seenSoundTime)
        {
            _seenSoundTime = soundTime;
            _seenAt = now;
        }
        // The picture chosen now stays on screen through the coming frame: aim at the sound heard then.
        var heard = soundTime - latency + Math.Min(now - _seenAt, MaxInterpolation) + deltaTime;
        var error = heard - Time;
        Time = Math.Abs(error) > SnapDistance ? heard : Time + (error * Pull);
    }
}
