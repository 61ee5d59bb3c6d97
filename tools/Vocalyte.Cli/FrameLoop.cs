/*
 * Drives one recognition run from start to end: samples go in chunk by chunk, records come out
 * through onRecord on the way, and the outcome is judged only once the run has stopped. Failures
 * therefore surface as a CliException after the records already queued have been delivered.
 */
using Vocalyte.Cli.Wav;
using Vocalyte.Core;

namespace Vocalyte.Cli;

/// <summary>
/// Feeds audio to a wrapper the way the recognizer component does each frame: enqueue one chunk, take
/// what the worker has queued; then stop and keep polling until the run has ended.
/// </summary>
internal static class FrameLoop
{
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(1);

    internal static async Task RunAsync(RecognizerWrapper wrapper, SpeechAudio audio, int chunk, Action<IResult> onRecord, Action<string> onWarning)
    {
        wrapper.Start(audio.SampleRate);
        var buffer = new float[chunk];
        for (var offset = 0; offset < audio.Samples.Length; offset += chunk)
        {
            // The last chunk may be short: 1000 samples in chunks of 400 give 400, 400 and 200.
            // The buffer's tail then still holds old samples, so length must go along with it.
            var length = Math.Min(chunk, audio.Samples.Length - offset);
            Array.Copy(audio.Samples, offset, buffer, 0, length);
            if (!wrapper.IsRecognizing)
            {
                break;
            }
            wrapper.EnqueueSamples(buffer, length);
            Drain(wrapper, onRecord);
        }
        // Must be read before Stop, since afterwards a normal end looks the same.
        var endedEarly = !wrapper.IsRecognizing;
        wrapper.Stop();
        while (wrapper.IsRecognizing)
        {
            Drain(wrapper, onRecord);
            await Task.Delay(PollInterval);
        }
        // Catches records queued between the loop's last drain and the end of the run.
        Drain(wrapper, onRecord);
        if (wrapper.NonFiniteSamples > 0)
        {
            onWarning($"{wrapper.NonFiniteSamples} samples were not numbers (NaN or infinite) and were heard as silence");
        }
        if (wrapper.Failure is { } failure)
        {
            throw new CliException($"the recognition run failed: {failure.Message}");
        }
        if (endedEarly)
        {
            throw new CliException("the recognition run failed on its worker (see Vosk's message above, if any)");
        }
    }

    private static void Drain(RecognizerWrapper wrapper, Action<IResult> onRecord)
    {
        while (wrapper.GetNextResult() is { } record)
        {
            onRecord(record);
        }
    }
}
