namespace Huayu.Engine.Video;

/// <summary>
/// Where the sound being heard is, from a mixed position that moves in blocks. A block is seen taken only at
/// the first frame after the device took it, up to a frame late and never early, so each block alone puts the
/// sound up to a frame behind; of the last few blocks, the one seen soonest after it was taken is the truest,
/// and the sound is where that one says (the device plays at a steady rate).
/// </summary>
internal sealed class HeardSoundEstimate
{
    private const int Remembered = 8;

    // More than a late frame's worth later than the best block: the device did not play steadily meanwhile.
    private const double Stall = 0.03;

    // Each seen block as the heard position it implies at time 0: mixed position - latency - time seen.
    private readonly double[] _origins = new double[Remembered];
    private int _count;
    private int _next;
    private double _lastSound = double.NaN;
    private double _lastSeen;

    public void Forget()
    {
        _count = 0;
        _next = 0;
        _lastSound = double.NaN;
    }

    /// <summary>
    /// The position heard at <paramref name="now"/>, given the mixed position and the output latency now; while the
    /// mixed position stands still for longer than <paramref name="maxInterpolation"/> (a stalled device) it holds.
    /// </summary>
    public double At(double now, double soundTime, double latency, double maxInterpolation)
    {
        if (soundTime != _lastSound)
        {
            _lastSeen = now;
            var seen = soundTime - latency - now;
            // A block much later than the others says the device stopped for a while (a stall, an underrun):
            // the older blocks no longer tell where the sound is.
            if (_count > 0 && seen < Best() - Stall)
                Forget();
            _lastSound = soundTime;
            _origins[_next] = seen;
            _next = (_next + 1) % Remembered;
            _count = Math.Min(_count + 1, Remembered);
        }
        if (now - _lastSeen > maxInterpolation)
            return soundTime - latency + maxInterpolation;
        // Never behind what the latest block alone says.
        return Math.Max(Best() + now, soundTime - latency);
    }

    private double Best()
    {
        var origin = double.NegativeInfinity;
        for (var i = 0; i < _count; i++)
            origin = Math.Max(origin, _origins[i]);
        return origin;
    }
}
