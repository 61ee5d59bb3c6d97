using Vocalyte.Cli.Wav;
using Vocalyte.Core;
using Vocalyte.Isolation;

namespace Vocalyte.Cli.Bench;

/// <summary>
/// One chunk size of runs with a grammar: the direct calls with that grammar in place against runs through the speech
/// worker, passes taking turns after a warm-up. The worker process's own split between Vosk and the rest cannot be seen
/// from here, so its fixed cost is the difference of the two CPU totals per chunk.
/// </summary>
internal sealed class GrammarSweep(Model model, NativeCallClock clock, SpeechWorker worker, SpeechAudio audio, int chunk, string grammar)
{
    internal int Chunk => chunk;

    internal TimeSpan Direct { get; private set; }

    internal TimeSpan Pipeline { get; private set; }

    internal long FrameNanoseconds { get; private set; }

    internal long PipeThreadsNanoseconds { get; private set; }

    internal long FrameBytes { get; private set; }

    internal long Chunks { get; private set; }

    internal long PoolMisses { get; private set; }

    internal double Ratio => Pipeline / Direct;

    internal double FixedMicrosecondsPerChunk => (Pipeline - Direct).TotalMicroseconds / Chunks;

    internal double FrameMicrosecondsPerChunk => FrameNanoseconds / 1000.0 / Chunks;

    internal double PipeThreadsMicrosecondsPerChunk => PipeThreadsNanoseconds / 1000.0 / Chunks;

    internal long BytesPerChunk => (long)Math.Ceiling(FrameBytes / (double)Chunks);

    internal async Task RunAsync(int passes, TimeSpan frameInterval)
    {
        await new DirectDecoder(model, clock, audio, chunk, frameInterval, grammar).RunAsync();
        await new PacedIsolatedRun(worker, audio, chunk, frameInterval, grammar).RunAsync();
        var missesBefore = WorkerProtocol.Pool.MissCount;
        for (var pass = 0; pass < passes; pass++)
        {
            var baseline = new DirectDecoder(model, clock, audio, chunk, frameInterval, grammar);
            await baseline.RunAsync();
            Direct += baseline.Cpu;
            var isolated = new PacedIsolatedRun(worker, audio, chunk, frameInterval, grammar);
            await isolated.RunAsync();
            Pipeline += ThreadCpu.FromNanoseconds(isolated.FrameNanoseconds + isolated.PipeThreadsNanoseconds + isolated.WorkerProcessNanoseconds);
            FrameNanoseconds += isolated.FrameNanoseconds;
            PipeThreadsNanoseconds += isolated.PipeThreadsNanoseconds;
            FrameBytes += isolated.FrameBytes;
            Chunks += (audio.Samples.Length + chunk - 1) / chunk;
        }
        PoolMisses = WorkerProtocol.Pool.MissCount - missesBefore;
    }
}
