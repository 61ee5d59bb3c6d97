using Vocalyte.Cli.Wav;
using Vocalyte.Core;

namespace Vocalyte.Cli.Bench;

/// <summary>
/// One chunk size of the spine benchmark: an unpaced warm-up, then passes of the direct calls and of the
/// pipeline taking turns, at a pace the worker keeps up with.
/// </summary>
internal sealed class ChunkSweep(Model model, NativeCallClock clock, SpeechAudio audio, int chunk)
{
    private const int MinPasses = 7;
    // Keeps a run on a fast model within minutes; the median is steady long before.
    private const int MaxPasses = 30;
    private static readonly TimeSpan TargetCpuPerSide = TimeSpan.FromSeconds(2);

    private readonly List<PassCost> _passes = [];

    internal int Chunk => chunk;

    internal int Passes { get; private set; }

    internal TimeSpan FrameInterval { get; private set; }

    internal TimeSpan Direct { get; private set; }

    internal TimeSpan Pipeline { get; private set; }

    internal long FrameBytes { get; private set; }

    internal long Chunks { get; private set; }

    internal long PoolMisses { get; private set; }

    internal double AudioSeconds => audio.Seconds * Passes;

    internal double Ratio => Pipeline / Direct;

    /// <summary>Per pass, what the pipeline does per chunk beyond the direct calls, outside Vosk's own calls.</summary>
    internal Spread FixedMicrosecondsPerChunk => Spread.Of(_passes.Select(pass => pass.Frame + pass.WorkerBeyondDirect));

    internal Spread FrameMicrosecondsPerChunk => Spread.Of(_passes.Select(pass => pass.Frame));

    internal Spread WorkerMicrosecondsPerChunk => Spread.Of(_passes.Select(pass => pass.WorkerBeyondDirect));

    internal long BytesPerChunk => (long)Math.Ceiling(FrameBytes / (double)Chunks);

    internal async Task RunAsync(int requestedPasses)
    {
        // The unpaced warm-up settles the JIT and the pool, and tells how fast Vosk runs hot.
        var warmUp = new DirectDecoder(model, clock, audio, chunk, TimeSpan.Zero);
        await warmUp.RunAsync();
        Passes = requestedPasses > 0 ? requestedPasses : PassesFor(warmUp.Cpu);
        FrameInterval = IntervalFor(warmUp.Cpu);
        await new PacedPipeline(model, clock, audio, chunk, FrameInterval).RunAsync(warmUp.Records);

        var chunksPerPass = (audio.Samples.Length + chunk - 1) / chunk;
        var missesBefore = RecognizerWrapper.Pool.MissCount;
        for (var pass = 0; pass < Passes; pass++)
        {
            var baseline = new DirectDecoder(model, clock, audio, chunk, FrameInterval);
            await baseline.RunAsync();
            Direct += baseline.Cpu;
            var paced = new PacedPipeline(model, clock, audio, chunk, FrameInterval);
            await paced.RunAsync(warmUp.Records);
            if (paced.WorkerNanoseconds == 0)
            {
                throw new CliException("could not read the CPU time of the recognition worker from /proc");
            }
            Pipeline += ThreadCpu.FromNanoseconds(paced.FrameNanoseconds + paced.WorkerNanoseconds);
            FrameBytes += paced.FrameBytes;
            Chunks += chunksPerPass;
            _passes.Add(new PassCost(
                paced.FrameNanoseconds / 1000.0 / chunksPerPass,
                (paced.WorkerOwnNanoseconds - baseline.OwnNanoseconds) / 1000.0 / chunksPerPass));
        }
        PoolMisses = RecognizerWrapper.Pool.MissCount - missesBefore;
    }

    private static int PassesFor(TimeSpan passCpu) =>
        (int)Math.Clamp(Math.Ceiling(TargetCpuPerSide / (passCpu > TimeSpan.Zero ? passCpu : FramePacer.Shortest)), MinPasses, MaxPasses);

    /// <summary>Frames fed at no more than half the speed of a direct pass, so the worker never falls behind.</summary>
    private TimeSpan IntervalFor(TimeSpan directCpu)
    {
        var interval = directCpu / Math.Ceiling(audio.Samples.Length / (double)chunk) * 2;
        return interval > FramePacer.Shortest ? interval : FramePacer.Shortest;
    }

    /// <param name="Frame">µs per chunk of the frame work.</param>
    /// <param name="WorkerBeyondDirect">µs per chunk the worker spends outside Vosk's calls, less what the direct calls spend outside them.</param>
    private sealed record PassCost(double Frame, double WorkerBeyondDirect);
}
