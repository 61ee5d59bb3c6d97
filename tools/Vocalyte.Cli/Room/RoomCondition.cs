namespace Vocalyte.Cli.Room;

/// <summary>
/// What a pupil's room does to a recording, as the benches draw it: echo (RT60 seconds, the direct sound this many
/// dB above the room), fan-like pink noise or people talking at a signal-to-noise ratio, and a quiet microphone
/// (the speech's peak at this many dBFS, over the microphone's own hiss).
/// </summary>
internal sealed record RoomCondition(string Name, double? Rt60Seconds, double DirectAboveRoomDb, RoomNoise Noise, double SnrDb, double? PeakDbfs)
{
    public static RoomCondition Clean { get; } = new("clean", null, 0, RoomNoise.None, 0, null);

    /// <summary>The conditions each bench reports on its own, then all of them together.</summary>
    public static IReadOnlyList<Func<Random, RoomCondition>> Kinds { get; } =
    [
        r => new("reverb", Between(r, 0.2, 0.6), Between(r, 0, 8), RoomNoise.None, 0, null),
        _ => new("pink15db", null, 0, RoomNoise.Pink, 15, null),
        _ => new("babble20db", null, 0, RoomNoise.Babble, 20, null),
        r => new("quiet", null, 0, RoomNoise.None, 0, Between(r, -30, -10)),
        r => new("room", Between(r, 0.2, 0.6), Between(r, 0, 8), r.Next(2) == 0 ? RoomNoise.Pink : RoomNoise.Babble,
            r.Next(2) == 0 ? 15 : 20, Between(r, -30, -10)),
    ];

    private static double Between(Random random, double low, double high) => low + (random.NextDouble() * (high - low));
}

internal enum RoomNoise
{
    None,
    Pink,
    Babble,
}
