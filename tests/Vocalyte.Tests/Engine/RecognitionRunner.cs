/*
 * Feeds synthesized tones to a RecognizerWrapper chunk by chunk and gathers its records in one
 * list, which Run hands to Drain after each chunk and to WaitForEnd after Stop.
 */
using Huayu.Engine.Testing;
using Vocalyte.Core;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Engine;

/// <summary>Drives a wrapper the way a frame loop does: enqueue chunks, poll, stop, poll until the run ends.</summary>
internal static class RecognitionRunner
{
    internal static List<IResult> Run(RecognizerWrapper wrapper, string tokens, int chunk = 1600, IReadOnlyList<string>? extraWords = null)
    {
        var audio = ToneAudio.SynthesizePcm16Range(tokens, extraWords);
        var records = new List<IResult>();
        wrapper.Start(ToneAudio.SampleRate);
        var buffer = new float[chunk];
        for (var offset = 0; offset < audio.Length; offset += chunk)
        {
            // The last chunk may be short: 4000 samples in chunks of 1600 go as 1600, 1600 and
            // 800, and the reused buffer then still holds old samples past length.
            var length = Math.Min(chunk, audio.Length - offset);
            Array.Copy(audio, offset, buffer, 0, length);
            wrapper.EnqueueSamples(buffer, length);
            Drain(wrapper, records);
        }
        wrapper.Stop();
        return WaitForEnd(wrapper, records);
    }

    internal static List<IResult> WaitForEnd(RecognizerWrapper wrapper, List<IResult> records)
    {
        Stepping.Until(() => !wrapper.IsRecognizing, "the recognition run ended", () => Drain(wrapper, records));
        // Picks up records queued between the last poll and the end of the run.
        Drain(wrapper, records);
        return records;
    }

    /// <summary>
    /// Records of types other than Result are left out.
    /// </summary>
    internal static string Texts(IEnumerable<IResult> records) =>
        string.Join(" | ", records.OfType<Result>().Select(r => r.text));

    private static void Drain(RecognizerWrapper wrapper, List<IResult> records)
    {
        while (wrapper.GetNextResult() is { } record)
        {
            records.Add(record);
        }
    }
}
