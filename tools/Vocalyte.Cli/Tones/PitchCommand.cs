/*
 * Runs the pitch tracker over one WAV file and prints a text line per frame. Options are parsed
 * first, then the file is read and mixed down to mono, and the tracker's frames are paired with
 * loudness levels computed from the same samples. A file that cannot be read ends in a
 * CliException, while a bad number or a limit the tracker refuses ends in a UsageException.
 */
using System.Globalization;
using Huayu.Engine.Audio.Wav;
using Vocalyte.Pitch;
using Vocalyte.Tones;

namespace Vocalyte.Cli.Tones;

/// <summary>Prints the pitch tracker's frames of a WAV file: time, voiced or not, frequency, level below the loudest frame.</summary>
internal sealed class PitchCommand : ICommand
{
    public string Name => "pitch";

    public string Usage => "vocalyte pitch --wav FILE [--min HZ] [--max HZ] [--threshold X]";

    public Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var arguments = new CommandArguments(args);
        var path = arguments.Required("--wav");
        var min = Number(arguments.Optional("--min"), 60);
        var max = Number(arguments.Optional("--max"), 800);
        var threshold = Number(arguments.Optional("--threshold"), 0.2);
        arguments.RejectUnknown();

        WavAudio audio;
        try
        {
            audio = WavReader.Read(path);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw new CliException($"cannot read WAV {path}: {error.Message}");
        }

        var samples = ToneCommand.Mono(audio);
        PitchTracker tracker;
        try
        {
            // The tracker checks the limits itself, so its range exception is turned into a usage
            // error below.
            tracker = new PitchTracker(audio.SampleRate, min, max) { VoicingThreshold = threshold };
        }
        catch (ArgumentOutOfRangeException error)
        {
            // .NET appends " (Parameter 'name')" to this message; the split keeps only the text
            // before it.
            throw new UsageException(error.Message.Split(" (Parameter")[0]);
        }

        var frames = tracker.Track(samples);
        // Asks for as many levels as there are frames, because Zip pairs them by index and would
        // silently drop the tail of a longer side.
        var levels = FrameLevels.Of(samples, audio.SampleRate, frames.Length);
        var loudest = levels.Length == 0 ? 0 : levels.Max();
        foreach (var (frame, level) in frames.Zip(levels))
        {
            // A tenth of the loudest level gives -20 dB. A silent frame has no logarithm, so it
            // becomes negative infinity and is printed as -99.
            var db = loudest > 0 && level > 0 ? 20 * Math.Log10(level / loudest) : double.NegativeInfinity;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{frame.TimeSeconds:F2} {(frame.Voiced ? "voiced" : "-"),-6} {frame.FrequencyHz,7:F1} Hz {Math.Max(db, -99),6:F1} dB"));
        }

        return Task.FromResult(0);
    }

    private static double Number(string? text, double fallback)
    {
        if (text == null)
        {
            return fallback;
        }

        // Invariant culture keeps the point as decimal separator on any machine.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value : throw new UsageException($"\"{text}\" is not a number");
    }
}
