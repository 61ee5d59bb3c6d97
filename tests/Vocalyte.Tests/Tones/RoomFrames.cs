using Vocalyte.Pitch;

namespace Vocalyte.Tests.Tones;

/// <summary>
/// Pitch frames written by hand, 10 ms apart, as a room leaves them: each stretch is a pitch in hertz (0 for an
/// unvoiced frame) and a level in dB below the loudest frame.
/// </summary>
public sealed class RoomFrames
{
    private readonly List<PitchFrame> _frames = [];
    private readonly List<float> _levels = [];

    public PitchFrame[] Frames => [.. _frames];

    public float[] Levels => [.. _levels];

    public double SecondsAt(int frame) => frame * PitchTracker.HopSeconds;

    public int Count => _frames.Count;

    /// <summary>Frames gliding from one pitch to another (0 Hz for unvoiced), at a level in dB.</summary>
    public RoomFrames Add(int count, double fromHz, double toHz, double levelDb = 0)
    {
        for (var i = 0; i < count; i++)
        {
            var hz = count == 1 || fromHz <= 0 ? fromHz : fromHz * Math.Pow(toHz / fromHz, (double)i / (count - 1));
            _frames.Add(new PitchFrame(SecondsAt(_frames.Count), hz, hz > 0));
            _levels.Add((float)Math.Pow(10, levelDb / 20));
        }

        return this;
    }

    public RoomFrames Silence(int count, double levelDb = -40) => Add(count, 0, 0, levelDb);

    public override string ToString() => $"{Count} frames";
}
