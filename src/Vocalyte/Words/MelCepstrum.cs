/*
 * Turns the samples of a whole word into one float vector per 10 ms step, the shape
 * DynamicTimeWarping.Distance compares. Of windows each frame, takes its spectrum with Fft and
 * sums the power into the bands from MelFilters; the log energies then pass through Dct,
 * WithSlopes and Normalised. The band energies of the whole word are gathered before the first
 * logarithm, because the floor depends on the loudest of them.
 */
namespace Vocalyte.Words;

/// <summary>
/// Mel-frequency cepstra of speech every 10 ms (25 ms Hamming windows, 24 mel bands, cepstra 1-12 and their
/// slopes), each coefficient normalised to mean 0 and variance 1 over the word, so the microphone, the level and
/// the room's colouring drop out. A warp factor moves the mel bands up (above 1) or down, so a child's higher
/// formants can be laid over an adult's.
/// </summary>
public static class MelCepstrum
{
    public const int Cepstra = 12;
    public const int Dimensions = 2 * Cepstra;
    private const int Bands = 24;
    private const double LowHz = 100;
    private const double HighHz = 6000;
    private const double PreEmphasis = 0.97;
    private const double FloorDb = 30;

    public static float[][] Of(ReadOnlySpan<float> samples, int sampleRate, double warp = 1)
    {
        var hop = sampleRate / 100;
        var window = (int)(0.025 * sampleRate);
        // The smallest power of two that holds a window, as Fft needs; the rest is zero padding.
        // At 16000 Hz the hop is 160, the window 400 and the size 512.
        var size = 1;
        while (size < window)
        {
            size <<= 1;
        }

        // Only complete windows count: 16000 samples at 16000 Hz give 1 + 15600 / 160 = 98 frames.
        // Without the length check 399 samples would give one frame, as integer division truncates
        // towards zero.
        var count = samples.Length < window ? 0 : 1 + ((samples.Length - window) / hop);
        var filters = MelFilters(sampleRate, size, warp);
        var hamming = new double[window];
        for (var i = 0; i < window; i++)
        {
            hamming[i] = 0.54 - (0.46 * Math.Cos(2 * Math.PI * i / (window - 1)));
        }

        var energies = new double[count][];
        var real = new double[size];
        var imaginary = new double[size];
        var bands = new double[Bands];
        for (var k = 0; k < count; k++)
        {
            var frame = samples.Slice(k * hop, window);
            // The transform overwrote both arrays, and the padding past the window must be zero
            // again.
            Array.Clear(real);
            Array.Clear(imaginary);
            for (var i = 0; i < window; i++)
            {
                // The first sample has no predecessor in its frame and stands in for it, leaving
                // 0.03 of its value instead of a jump.
                var previous = i > 0 ? frame[i - 1] : frame[0];
                real[i] = (frame[i] - (PreEmphasis * previous)) * hamming[i];
            }

            Fft.Transform(real, imaginary);
            energies[k] = new double[Bands];
            for (var b = 0; b < Bands; b++)
            {
                foreach (var (bin, weight) in filters[b])
                {
                    energies[k][b] += weight * ((real[bin] * real[bin]) + (imaginary[bin] * imaginary[bin]));
                }
            }
        }

        // A floor under the loudest band energy of the word: what lies below it (a room's noise, a quiet tail)
        // looks the same in every recording, so it cannot pull two takes of one word apart.
        var floor = (energies.Length == 0 ? 0 : energies.Max(e => e.Max())) * Math.Pow(10, -FloorDb / 10) + 1e-10;
        var cepstra = new double[count][];
        for (var k = 0; k < count; k++)
        {
            for (var b = 0; b < Bands; b++)
            {
                bands[b] = Math.Log(energies[k][b] + floor);
            }

            cepstra[k] = Dct(bands);
        }

        return Normalised(WithSlopes(cepstra));
    }

    private static (int Bin, double Weight)[][] MelFilters(int sampleRate, int size, double warp)
    {
        static double Mel(double hz) => 1127 * Math.Log(1 + (hz / 700));
        static double Hz(double mel) => 700 * (Math.Exp(mel / 1127) - 1);
        // The top edge stays at least 100 Hz below half the sample rate: with a warp of 1.2 it is
        // 7200 at 16000 Hz, but held to 3900 at 8000 Hz.
        var high = Math.Min(HighHz * warp, (sampleRate / 2.0) - 100);
        var (lowMel, highMel) = (Mel(LowHz * warp), Mel(high));
        var filters = new (int, double)[Bands][];
        for (var b = 0; b < Bands; b++)
        {
            // Neighbouring triangles overlap: one band's centre is the next one's left edge, so 24
            // bands take 26 points evenly spaced in mel.
            var left = Hz(lowMel + ((highMel - lowMel) * b / (Bands + 1)));
            var centre = Hz(lowMel + ((highMel - lowMel) * (b + 1) / (Bands + 1)));
            var right = Hz(lowMel + ((highMel - lowMel) * (b + 2) / (Bands + 1)));
            var weights = new List<(int, double)>();
            for (var bin = (int)(left * size / sampleRate); bin <= (int)Math.Ceiling(right * size / sampleRate) && bin < size / 2; bin++)
            {
                var hz = (double)bin * sampleRate / size;
                var weight = hz <= centre ? (hz - left) / (centre - left) : (right - hz) / (right - centre);
                if (weight > 0)
                {
                    weights.Add((bin, weight));
                }
            }

            filters[b] = [.. weights];
        }

        return filters;
    }

    private static double[] Dct(double[] bands)
    {
        var cepstra = new double[Cepstra];
        // Coefficient 0, the plain sum of the bands, is skipped: it carries loudness, and a
        // constant added to every band cancels out of the others.
        for (var c = 1; c <= Cepstra; c++)
        {
            var sum = 0.0;
            for (var b = 0; b < bands.Length; b++)
            {
                sum += bands[b] * Math.Cos(Math.PI * c * (b + 0.5) / bands.Length);
            }

            cepstra[c - 1] = sum;
        }

        return cepstra;
    }

    /// <summary>Each frame's cepstra followed by their slope over two frames either side.</summary>
    private static double[][] WithSlopes(double[][] cepstra)
    {
        var frames = new double[cepstra.Length][];
        for (var k = 0; k < cepstra.Length; k++)
        {
            frames[k] = new double[Dimensions];
            cepstra[k].CopyTo(frames[k], 0);
            for (var c = 0; c < Cepstra; c++)
            {
                var slope = 0.0;
                for (var d = 1; d <= 2; d++)
                {
                    // Past either end the edge frame is repeated. A coefficient rising by 1 per
                    // frame sums to 1 * 2 + 2 * 4 = 10, so dividing by 10 gives a slope of 1; at
                    // the first frame it gives 0.5.
                    slope += d * (cepstra[Math.Min(cepstra.Length - 1, k + d)][c] - cepstra[Math.Max(0, k - d)][c]);
                }

                frames[k][Cepstra + c] = slope / 10;
            }
        }

        return frames;
    }

    private static float[][] Normalised(double[][] frames)
    {
        var result = new float[frames.Length][];
        for (var k = 0; k < frames.Length; k++)
        {
            result[k] = new float[Dimensions];
        }

        for (var d = 0; d < Dimensions && frames.Length > 0; d++)
        {
            var mean = frames.Average(f => f[d]);
            // The small term keeps the division finite for a coefficient that never changes; a
            // one-frame word comes out as all zeros.
            var deviation = Math.Sqrt(frames.Average(f => (f[d] - mean) * (f[d] - mean))) + 1e-6;
            for (var k = 0; k < frames.Length; k++)
            {
                result[k][d] = (float)((frames[k][d] - mean) / deviation);
            }
        }

        return result;
    }
}
