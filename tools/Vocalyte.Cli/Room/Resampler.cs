/*
 * Computes each output sample as a windowed-sinc weighted sum of the input samples around its
 * position; input beyond either end counts as silence.
 */
namespace Vocalyte.Cli.Room;

/// <summary>Band-limited resampling (a Hann-windowed sinc of 16 zero crossings, cut below the lower Nyquist).</summary>
internal static class Resampler
{
    private const int ZeroCrossings = 16;

    public static float[] Resample(float[] samples, double fromRate, int toRate)
    {
        var ratio = toRate / fromRate;
        // For 48000 to 16000 the ratio is 1/3, the cutoff about 0.317 and the reach about 50.5
        // input samples each side.
        var cutoff = Math.Min(1, ratio) * 0.95;
        var output = new float[(int)(samples.Length * ratio)];
        var reach = ZeroCrossings / cutoff;
        for (var n = 0; n < output.Length; n++)
        {
            var at = n / ratio;
            var first = Math.Max(0, (int)Math.Ceiling(at - reach));
            var last = Math.Min(samples.Length - 1, (int)Math.Floor(at + reach));
            var sum = 0.0;
            for (var k = first; k <= last; k++)
            {
                var x = (k - at) * cutoff;
                var window = 0.5 + (0.5 * Math.Cos(Math.PI * x / ZeroCrossings));
                // A lower cutoff widens the kernel over more samples; multiplying by it keeps the
                // overall gain near 1.
                sum += samples[k] * cutoff * Sinc(x) * window;
            }

            output[n] = (float)sum;
        }

        return output;
    }

    /// <summary>
    /// Returns the limit at zero, where the division would give NaN.
    /// </summary>
    private static double Sinc(double x) => Math.Abs(x) < 1e-9 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
}
