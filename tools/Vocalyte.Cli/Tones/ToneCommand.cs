/*
 * Analyses the WAV files named on the command line, one after another. RunAsync checks the options
 * first, then reads each file, checks its sample rate, mixes it to one channel with Mono and
 * writes a result line. A file that cannot be read or analysed goes to the error output and the
 * rest still run, but the exit code then reports failure.
 */
using System.Globalization;
using Huayu.Engine.Audio.Wav;
using Vocalyte.Tones;

namespace Vocalyte.Cli.Tones;

/// <summary>Prints the tone of each WAV file (one syllable each) with its contour, one JSON line per file.</summary>
internal sealed class ToneCommand : ICommand
{
    public string Name => "tone";

    public string Usage => "vocalyte tone --wav FILE [--wav FILE …] [--range LOW_HZ:HIGH_HZ] [--syllables N]";

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var files = arguments.All("--wav");
        var rangeText = arguments.Optional("--range");
        var syllables = arguments.Integer("--syllables", 1, 1);
        arguments.RejectUnknown();
        if (files.Count == 0)
        {
            throw new UsageException("--wav is required");
        }

        // Parsed before the loop, so a malformed range ends the command before any file is read.
        // Without the option, range stays null and the analysis runs without a known range.
        var range = rangeText == null ? null : ParseRange(rangeText);
        var failed = false;
        foreach (var file in files)
        {
            WavAudio audio;
            try
            {
                audio = WavReader.Read(file);
            }
            catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                errors.WriteLine($"vocalyte tone: cannot read {file}: {error.Message}");
                failed = true;
                continue;
            }

            // Asked before the analyser is made, so an unsuitable rate becomes a message for this
            // file and does not stop the others.
            if (ToneAnalyser.RateProblem(audio.SampleRate) is { } problem)
            {
                errors.WriteLine($"vocalyte tone: cannot analyse {file}: {problem}");
                failed = true;
                continue;
            }

            var analyser = new ToneAnalyser(audio.SampleRate);
            // One syllable gives a single tone line; from two on, the recording is analysed as a
            // word with that many syllables.
            output.WriteLine(syllables == 1
                ? ToneJson.Line(file, analyser.Analyse(Mono(audio), range))
                : ToneJson.WordLine(file, analyser.AnalyseWord(Mono(audio), syllables, range)));
        }

        return Task.FromResult(failed ? CliException.Failure : 0);
    }

    /// <summary>
    /// Averages the channels of each frame. A one-channel file returns its own sample array and not
    /// a copy, so a caller that changes the result changes the audio.
    /// </summary>
    internal static float[] Mono(WavAudio audio)
    {
        if (audio.Channels == 1)
        {
            return audio.Samples;
        }

        var mono = new float[audio.Frames];
        for (var frame = 0; frame < mono.Length; frame++)
        {
            var sum = 0f;
            for (var channel = 0; channel < audio.Channels; channel++)
            {
                // Samples are interleaved by channel: in stereo, frame 3 is samples 6 and 7.
                sum += audio.Samples[(frame * audio.Channels) + channel];
            }

            mono[frame] = sum / audio.Channels;
        }

        return mono;
    }

    /// <summary>
    /// Reads numbers with a decimal point whatever the system's culture. 100:300 and 200:200 are
    /// accepted; 300:100, 0:200 and 100:200:300 throw UsageException.
    /// </summary>
    internal static SpeakerRange ParseRange(string text)
    {
        var parts = text.Split(':');
        if (parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var low)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var high)
            && low > 0 && high >= low)
        {
            return new SpeakerRange(low, high);
        }

        throw new UsageException($"--range must be LOW_HZ:HIGH_HZ with 0 < LOW <= HIGH, not \"{text}\"");
    }
}
