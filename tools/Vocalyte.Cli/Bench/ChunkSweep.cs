using Vocalyte.Cli.Wav;
using Vocalyte.Core;

namespace Vocalyte.Cli.Bench;

/// <summary>
/// One chunk size of the spine benchmark: an unpaced warm-up, then passes of the direct calls and of the
/// pipeline taking turns, at a pace the worker keeps up with.
/// </summary>
internal sealed class ChunkSweep(Model model, SpeechAudio audio, int chunk)
{
    private const int MaxPasses = 1000;
    private static readonly TimeSpan TargetCpuPerSide = TimeSpan.FromSeconds(0.5);

    internal int Chunk => chunk;

    internal int Passes { get; private set; }

    internal TimeSpan FrameInterval { get; private set; }

    internal TimeSpan Direct { get; private set; }

    internal TimeSpan Pipeline { get; private set; }

    internal TimeSpan Frame { get; private set; }

    internal long FrameBytes { get; private set; }

    internal long Chunks { get; private set; }

    internal long PoolMisses { get; private set; }

    internal double AudioSeconds => audio.Seconds * Passes;

    internal double Ratio => Pipeline / Direct;

    /// <summary>What the pipeline costs beyond the direct calls, per chunk, on both threads together.</summary>
    internal double FixedMicrosecondsPerChunk => (Pipeline - Direct).TotalMicroseconds / Chunks;

    internal double FrameMicrosecondsPerChunk => Frame.TotalMicroseconds / Chunks;

    internal long BytesPerChunk => (long)Math.Ceiling(FrameBytes / (double)Chunks);

    internal async Task RunAsync(int requestedPasses)
    {
        // The unpaced warm-up settles the JIT and the pool, and tells how fast Vosk runs hot.
        var warmUp = new DirectDecoder(model, audio, chunk, TimeSpan.Zero);
        await warmUp.RunAsync();
        Passes = requestedPasses > 0 ? requestedPasses : PassesFor(warmUp.Cpu);
        FrameInterval = IntervalFor(warmUp.Cpu);
        await new PacedPipeline(model, audio, chunk, FrameInterval).RunAsync(warmUp.Records);

        var missesBefore = RecognizerWrapper.Pool.MissCount;
        for (var pass = 0; pass < Passes; pass++)
        {
            var baseline = new DirectDecoder(model, audio, chunk, FrameInterval);
            await baseline.RunAsync();
            Direct += baseline.Cpu;
            var paced = new PacedPipeline(model, audio, chunk, FrameInterval);
            await paced.RunAsync(warmUp.Records);
            if (paced.WorkerCpu == TimeSpan.Zero)
            {
                throw new CliException("could not read the CPU time of the recognition worker from /proc");
            }
            Pipeline += paced.FrameCpu + paced.WorkerCpu;
            Frame += paced.FrameCpu;
            FrameBytes += paced.FrameBytes;
            Chunks += (audio.Samples.Length + chunk - 1) / chunk;
        }
        PoolMisses = RecognizerWrapper.Pool.MissCount - missesBefore;
    }

    private static int PassesFor(TimeSpan passCpu) =>
        (int)Math.Clamp(Math.Ceiling(TargetCpuPerSide / (passCpu > TimeSpan.Zero ? passCpu : FramePacer.Shortest)), 3, MaxPasses);

    /// <summary>Frames fed at no more than half the speed of a direct pass, so the worker never falls behind.</summary>
    private TimeSpan IntervalFor(TimeSpan directCpu)
    {
        var interval = directCpu / Math.Ceiling(audio.Samples.Length / (double)chunk) * 2;
        return interval > FramePacer.Shortest ? interval : FramePacer.Shortest;
    }
}
