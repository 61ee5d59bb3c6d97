using Vocalyte.Cli.Wav;
using Vocalyte.Core;

namespace Vocalyte.Cli.Bench;

/// <summary>
/// The pipeline as a frame loop drives it: one chunk enqueued per frame and the queued records taken,
/// frames paced so the worker keeps up. Measures the CPU of the frame work and of the worker up to the
/// last record before the final one (all of it, and what lies outside Vosk's calls from the first chunk on),
/// and what the frame work allocates on its thread.
/// </summary>
internal sealed class PacedPipeline(Model model, NativeCallClock clock, SpeechAudio audio, int chunk, TimeSpan frameInterval)
{
    private static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(30);

    private int _records;

    internal long FrameNanoseconds { get; private set; }

    internal long WorkerNanoseconds { get; private set; }

    /// <summary>The worker's CPU outside Vosk's calls, from the start of its first chunk.</summary>
    internal long WorkerOwnNanoseconds { get; private set; }

    internal long FrameBytes { get; private set; }

    /// <param name="expectedRecords">Records the direct pass produced before its final result.</param>
    internal async Task RunAsync(int expectedRecords)
    {
        var wrapper = new RecognizerWrapper { SpeechModel = model };
        var pacer = new FramePacer(frameInterval);
        var tally = new NativeCallClock.Tally();
        clock.Current = tally;
        var buffer = new float[chunk];
        var threadsBefore = ThreadCpu.LiveThreadIds();
        var frameStart = ThreadCpu.NanosecondsOfCurrentThread();
        wrapper.Start(audio.SampleRate);
        FrameNanoseconds += ThreadCpu.NanosecondsOfCurrentThread() - frameStart;
        var newThreads = ThreadCpu.LiveThreadIds().Except(threadsBefore).ToList();
        for (var offset = 0; offset < audio.Samples.Length; offset += chunk)
        {
            await pacer.NextFrameAsync();
            var length = Math.Min(chunk, audio.Samples.Length - offset);
            Array.Copy(audio.Samples, offset, buffer, 0, length);
            frameStart = ThreadCpu.NanosecondsOfCurrentThread();
            var before = GC.GetAllocatedBytesForCurrentThread();
            wrapper.EnqueueSamples(buffer, length);
            Drain(wrapper);
            FrameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            FrameNanoseconds += ThreadCpu.NanosecondsOfCurrentThread() - frameStart;
        }
        var deadline = DateTime.UtcNow + SettleTimeout;
        while (_records < expectedRecords && wrapper.IsRecognizing && DateTime.UtcNow < deadline)
        {
            await pacer.NextFrameAsync();
            Drain(wrapper);
        }
        // The worker publishes its last record just before it goes back to sleep.
        await Task.Delay(FramePacer.Shortest);
        if (wrapper.IsRecognizing)
        {
            // Threads inherit their creator's name, so the worker is told from any pool thread born at the
            // same moment by the work it has done.
            WorkerNanoseconds = newThreads.Select(ThreadCpu.NanosecondsOfThreadIfAlive).DefaultIfEmpty().Max();
            WorkerOwnNanoseconds = WorkerNanoseconds - tally.FirstStartNanoseconds - tally.InsideNanoseconds;
        }
        wrapper.Stop();
        while (wrapper.IsRecognizing)
        {
            await pacer.NextFrameAsync();
            Drain(wrapper);
        }
    }

    private void Drain(RecognizerWrapper wrapper)
    {
        while (wrapper.GetNextResult() != null)
        {
            _records++;
        }
    }
}
