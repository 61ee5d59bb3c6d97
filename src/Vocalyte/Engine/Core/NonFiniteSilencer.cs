using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vocalyte.Core;

/// <summary>Copies samples, turning NaN and infinite ones into silence on the way.</summary>
internal static class NonFiniteSilencer
{
    /// <summary>Copies <paramref name="source"/> to the start of <paramref name="destination"/>; returns how many samples were replaced.</summary>
    // Called once per chunk, it would run unoptimised for long under tiering, and vector code so is many times slower.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int CopySilencing(ReadOnlySpan<float> source, Span<float> destination)
    {
        destination = destination[..source.Length];
        var i = 0;
        var replaced = 0;
        if (Vector.IsHardwareAccelerated)
        {
            for (; i <= source.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var samples = new Vector<float>(source[i..]);
                // x - x is 0 for every finite x and NaN for NaN and both infinities.
                var finite = Vector.Equals(samples - samples, Vector<float>.Zero);
                if (Vector.EqualsAll(finite, new Vector<int>(-1)))
                {
                    samples.CopyTo(destination[i..]);
                    continue;
                }
                Vector.ConditionalSelect(finite, samples, Vector<float>.Zero).CopyTo(destination[i..]);
                replaced += Vector<int>.Count + Vector.Sum(finite);
            }
        }
        for (; i < source.Length; i++)
        {
            var sample = source[i];
            if (float.IsFinite(sample))
            {
                destination[i] = sample;
            }
            else
            {
                destination[i] = 0;
                replaced++;
            }
        }
        return replaced;
    }
}
