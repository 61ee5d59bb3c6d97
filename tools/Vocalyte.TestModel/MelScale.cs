namespace Vocalyte.TestModel;

/// <summary>Kaldi's mel filter bank and DCT for the feature options the test model writes.</summary>
internal static class MelScale
{
    internal const int SampleRate = 16000;
    internal const int MelBins = 23;
    internal const double LowFrequency = 20;
    internal const double HighFrequency = SampleRate / 2.0;

    internal static double ToMel(double hertz) => 1127.0 * Math.Log(1.0 + (hertz / 700.0));

    internal static double ToHertz(double mel) => 700.0 * (Math.Exp(mel / 1127.0) - 1.0);

    /// <summary>The frequency at the peak of band <paramref name="band"/> (0-based).</summary>
    internal static double CentreFrequency(int band)
    {
        var low = ToMel(LowFrequency);
        var step = (ToMel(HighFrequency) - low) / (MelBins + 1);
        return ToHertz(low + ((band + 1) * step));
    }

    /// <summary>Row k, column j of the orthonormal DCT-II that turns log mel energies into cepstra.</summary>
    internal static double Dct(int k, int j) =>
        k == 0
            ? Math.Sqrt(1.0 / MelBins)
            : Math.Sqrt(2.0 / MelBins) * Math.Cos(Math.PI * k * (j + 0.5) / MelBins);
}
