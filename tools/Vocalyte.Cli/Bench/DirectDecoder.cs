using Vocalyte.Cli.Wav;
using Vocalyte.Core;

namespace Vocalyte.Cli.Bench;

/// <summary>
/// The baseline: the same chunks through the C interface, called in place by the frame loop on one
/// thread, each reply read into a record as the worker does; no copy, queue or second thread.
/// </summary>
internal sealed class DirectDecoder(Model model, NativeCallClock clock, SpeechAudio audio, int chunk, TimeSpan frameInterval, string? grammar = null)
{
    /// <summary>All CPU of the run, the recogniser's creation included.</summary>
    internal TimeSpan Cpu { get; private set; }

    /// <summary>CPU of the chunks' handling outside Vosk's calls (reading the replies, the calls' own overhead).</summary>
    internal long OwnNanoseconds { get; private set; }

    /// <summary>Records the pipeline would have queued before the final result.</summary>
    internal int Records { get; private set; }

    internal async Task RunAsync()
    {
        var pacer = new FramePacer(frameInterval);
        var tally = new NativeCallClock.Tally();
        clock.Current = tally;
        var start = ThreadCpu.NanosecondsOfCurrentThread();
        var recognizer = grammar is null ? new VoskRecognizer(model, audio.SampleRate) : new VoskRecognizer(model, audio.SampleRate, grammar);
        recognizer.SetWords(false);
        recognizer.SetMaxAlternatives(0);
        var total = ThreadCpu.NanosecondsOfCurrentThread() - start;
        long feeding = 0;
        var buffer = new float[chunk];
        for (var offset = 0; offset < audio.Samples.Length; offset += chunk)
        {
            await pacer.NextFrameAsync();
            var length = Math.Min(chunk, audio.Samples.Length - offset);
            Array.Copy(audio.Samples, offset, buffer, 0, length);
            start = ThreadCpu.NanosecondsOfCurrentThread();
            Feed(recognizer, buffer, length);
            feeding += ThreadCpu.NanosecondsOfCurrentThread() - start;
        }
        recognizer.Dispose();
        Cpu = ThreadCpu.FromNanoseconds(total + feeding);
        OwnNanoseconds = feeding - tally.InsideNanoseconds;
    }

    private void Feed(VoskRecognizer recognizer, float[] buffer, int length)
    {
        if (!recognizer.AcceptWaveform(buffer, length))
        {
            ResultJson.ReadPartialResult(recognizer.PartialResult());
            Records++;
        }
        else if (ResultJson.ReadResult(recognizer.Result()).text.Length > 0)
        {
            Records++;
        }
    }
}
