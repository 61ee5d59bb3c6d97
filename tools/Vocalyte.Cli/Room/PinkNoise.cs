namespace Vocalyte.Cli.Room;

/// <summary>Seeded pink noise (power falling 3 dB per octave, as a fan or an air conditioner sounds), at a given RMS.</summary>
internal static class PinkNoise
{
    public static float[] Make(int count, double rms, int seed)
    {
        var random = new Random(seed);
        double b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        var noise = new double[count];
        for (var i = 0; i < count; i++)
        {
            var white = RoomReverb.Gaussian(random);
            b0 = (0.99886 * b0) + (white * 0.0555179);
            b1 = (0.99332 * b1) + (white * 0.0750759);
            b2 = (0.96900 * b2) + (white * 0.1538520);
            b3 = (0.86650 * b3) + (white * 0.3104856);
            b4 = (0.55000 * b4) + (white * 0.5329522);
            b5 = (-0.7616 * b5) - (white * 0.0168980);
            noise[i] = b0 + b1 + b2 + b3 + b4 + b5 + b6 + (white * 0.5362);
            b6 = white * 0.115926;
        }

        return Levels.ScaledTo(noise, rms);
    }
}
