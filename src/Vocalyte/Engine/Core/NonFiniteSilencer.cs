using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Vocalyte.Core;

/// <summary>Copies samples, turning NaN and infinite ones into silence on the way.</summary>
internal static class NonFiniteSilencer
{
    // Below this the copy is cheap anyway; above it, writing around the caches pays.
    private const int StreamingFrom = 1024;

    /// <summary>Copies <paramref name="source"/> to the start of <paramref name="destination"/>; returns how many samples were replaced.</summary>
    // Called once per chunk, it would run unoptimised for long under tiering, and vector code so is many times slower.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int CopySilencing(ReadOnlySpan<float> source, Span<float> destination)
    {
        destination = destination[..source.Length];
        // Floats laid into a byte frame at an odd offset can never be aligned for streaming.
        if (Avx.IsSupported && source.Length >= StreamingFrom && IsFloatAligned(destination))
        {
            return CopySilencingAroundCaches(source, destination);
        }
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
        return replaced + CopySilencingOneByOne(source[i..], destination[i..]);
    }

    // The destination is read next by another thread, often on another core: streaming stores skip fetching its
    // lines into this core's cache only to overwrite them, which cost more than the copy itself.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe int CopySilencingAroundCaches(ReadOnlySpan<float> source, Span<float> destination)
    {
        fixed (float* to = destination)
        {
            var head = (int)(((32 - ((nuint)to % 32)) % 32) / sizeof(float));
            var replaced = CopySilencingOneByOne(source[..head], destination[..head]);
            ref var from = ref MemoryMarshal.GetReference(source);
            var i = head;
            for (; i <= source.Length - Vector256<float>.Count; i += Vector256<float>.Count)
            {
                var samples = Vector256.LoadUnsafe(ref from, (nuint)i);
                var finite = Vector256.Equals(samples - samples, Vector256<float>.Zero);
                Avx.StoreAlignedNonTemporal(to + i, samples & finite);
                replaced += Vector256<float>.Count - BitOperations.PopCount(Vector256.ExtractMostSignificantBits(finite));
            }
            Sse.StoreFence();
            return replaced + CopySilencingOneByOne(source[i..], destination[i..]);
        }
    }

    private static unsafe bool IsFloatAligned(Span<float> destination)
    {
        fixed (float* to = destination)
        {
            return (nuint)to % sizeof(float) == 0;
        }
    }

    private static int CopySilencingOneByOne(ReadOnlySpan<float> source, Span<float> destination)
    {
        var replaced = 0;
        for (var i = 0; i < source.Length; i++)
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
