using Vocalyte.Words;

namespace Vocalyte.Cli.Room;

/// <summary>
/// A room's echo: the direct sound, a few early reflections, and a tail of noise that decays by 60 dB in RT60
/// seconds, mixed so the direct sound lies the given number of decibels above everything the room adds.
/// </summary>
internal static class RoomReverb
{
    public static float[] Apply(float[] samples, int sampleRate, double rt60Seconds, double directAboveRoomDb, Random random)
    {
        var response = Response(sampleRate, rt60Seconds, directAboveRoomDb, random);
        var size = 1;
        while (size < samples.Length + response.Length)
        {
            size <<= 1;
        }

        var (aRe, aIm) = (new double[size], new double[size]);
        var (bRe, bIm) = (new double[size], new double[size]);
        for (var i = 0; i < samples.Length; i++)
        {
            aRe[i] = samples[i];
        }

        response.CopyTo(bRe, 0);
        Fft.Transform(aRe, aIm);
        Fft.Transform(bRe, bIm);
        for (var i = 0; i < size; i++)
        {
            // The conjugate of the product, so a forward transform gives the (mirrored) inverse.
            var re = (aRe[i] * bRe[i]) - (aIm[i] * bIm[i]);
            var im = (aRe[i] * bIm[i]) + (aIm[i] * bRe[i]);
            (aRe[i], aIm[i]) = (re, -im);
        }

        Fft.Transform(aRe, aIm);
        var output = new float[samples.Length + (int)(0.3 * rt60Seconds * sampleRate)];
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = (float)(aRe[i] / size);
        }

        return output;
    }

    private static double[] Response(int sampleRate, double rt60, double directAboveRoomDb, Random random)
    {
        var length = (int)(1.2 * rt60 * sampleRate);
        var response = new double[length];
        var start = (int)(0.003 * sampleRate);
        for (var i = start; i < length; i++)
        {
            var t = (double)i / sampleRate;
            response[i] = Gaussian(random) * Math.Exp(-6.91 * t / rt60);
        }

        // Early reflections off the nearest walls and the table.
        for (var r = 0; r < 6; r++)
        {
            var at = (int)((0.004 + (random.NextDouble() * 0.03)) * sampleRate);
            response[at] += (random.NextDouble() < 0.5 ? -1 : 1) * (0.2 + (0.3 * random.NextDouble()));
        }

        var roomEnergy = response.Sum(v => v * v);
        var scale = Math.Sqrt(Math.Pow(10, -directAboveRoomDb / 10) / roomEnergy);
        for (var i = 0; i < length; i++)
        {
            response[i] *= scale;
        }

        response[0] = 1;
        return response;
    }

    internal static double Gaussian(Random random) =>
        Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());
}
