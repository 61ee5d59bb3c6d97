using Vocalyte.Cli.Wav;
using Vocalyte.Isolation;

namespace Vocalyte.Cli.Bench;

/// <summary>
/// A run with a grammar through the speech worker, driven as a frame loop drives it: CPU of the frame work, of the
/// app's writer and reader threads, and of the worker process over the whole run; what the frame work allocates.
/// </summary>
internal sealed class PacedIsolatedRun(SpeechWorker worker, SpeechAudio audio, int chunk, TimeSpan frameInterval, string grammar)
{
    // Thread names as the kernel keeps them (15 characters).
    private static readonly string[] PipeThreadNames = ["speech worker i", "speech worker o"];

    internal long FrameNanoseconds { get; private set; }

    internal long PipeThreadsNanoseconds { get; private set; }

    internal long WorkerProcessNanoseconds { get; private set; }

    internal long FrameBytes { get; private set; }

    internal async Task RunAsync()
    {
        var run = new IsolatedRecognition(worker) { Vocabulary = grammar };
        var pacer = new FramePacer(frameInterval);
        var buffer = new float[chunk];
        var pipeThreads = ThreadCpu.ThreadIdsNamed(PipeThreadNames);
        var pipeBefore = pipeThreads.Sum(ThreadCpu.NanosecondsOfThreadIfAlive);
        var workerBefore = ThreadCpu.NanosecondsOfProcess(worker.ProcessId);
        var frameStart = ThreadCpu.NanosecondsOfCurrentThread();
        run.Start(audio.SampleRate);
        FrameNanoseconds += ThreadCpu.NanosecondsOfCurrentThread() - frameStart;
        for (var offset = 0; offset < audio.Samples.Length; offset += chunk)
        {
            await pacer.NextFrameAsync();
            var length = Math.Min(chunk, audio.Samples.Length - offset);
            Array.Copy(audio.Samples, offset, buffer, 0, length);
            frameStart = ThreadCpu.NanosecondsOfCurrentThread();
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.EnqueueSamples(buffer, length);
            while (run.GetNextResult() != null)
            {
            }
            FrameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            FrameNanoseconds += ThreadCpu.NanosecondsOfCurrentThread() - frameStart;
        }
        run.Stop();
        while (run.IsRecognizing)
        {
            await pacer.NextFrameAsync();
            while (run.GetNextResult() != null)
            {
            }
        }
        if (run.Failure is { } failure)
        {
            throw new CliException($"the speech worker's run failed: {failure.Message}");
        }
        PipeThreadsNanoseconds = pipeThreads.Sum(ThreadCpu.NanosecondsOfThreadIfAlive) - pipeBefore;
        WorkerProcessNanoseconds = ThreadCpu.NanosecondsOfProcess(worker.ProcessId) - workerBefore;
    }
}
