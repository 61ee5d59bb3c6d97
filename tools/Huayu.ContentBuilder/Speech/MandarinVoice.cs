using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;

namespace Huayu.ContentBuilder.Speech;

/// <summary>
/// Mandarin speech from espeak-ng's pinyin voice. Text is pinyin with tone digits ("ma1", "ni3 hao3"; 5 or
/// no digit is the neutral tone); characters work too. Thread-safe: each call runs its own espeak-ng process,
/// so callers may speak in parallel.
/// </summary>
public sealed class MandarinVoice(VoiceSettings settings)
{
    private const string Program = "espeak-ng";
    private const int WavHeaderBytes = 44;

    public VoiceSettings Settings { get; } = settings;

    /// <summary>The version line of the installed espeak-ng, for input hashes (another version speaks differently).</summary>
    public static string InstalledVersion()
    {
        (byte[] output, _) = Run(["--version"], "");
        return Encoding.UTF8.GetString(output).Trim();
    }

    public SpeechClip Speak(string text)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        string voice = Settings.Variant.Length == 0 ? "cmn-latn-pinyin" : "cmn-latn-pinyin+" + Settings.Variant;
        // The text goes in on standard input, so nothing in it can be read as an option.
        (byte[] wav, string errors) = Run(
            ["-v", voice, "-p", Settings.Pitch.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "-s", Settings.WordsPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture), "--stdout"],
            text);
        return Decode(wav, text, errors);
    }

    // espeak-ng writes an unknown length into the header of a piped WAV; the samples simply run to the end.
    private static SpeechClip Decode(byte[] wav, string text, string errors)
    {
        if (wav.Length <= WavHeaderBytes || !wav.AsSpan(0, 4).SequenceEqual("RIFF"u8)
            || BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(22)) != 1
            || BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(34)) != 16)
        {
            throw new InvalidDataException($"espeak-ng gave no 16-bit mono audio for '{text}' {errors}".TrimEnd());
        }

        int rate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24));
        var samples = new float[(wav.Length - WavHeaderBytes) / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavHeaderBytes + (2 * i))) / 32768f;
        }

        return new SpeechClip(samples, rate);
    }

    private static (byte[] Output, string Errors) Run(IReadOnlyList<string> arguments, string input)
    {
        var start = new ProcessStartInfo(Program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = StartOrExplain(start);
        Task<string> errors = process.StandardError.ReadToEndAsync();
        process.StandardInput.Write(input);
        process.StandardInput.Close();
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
#pragma warning disable RS0030 // A console tool, no frame loop: the child has exited, so its error stream is complete.
        string errorText = errors.GetAwaiter().GetResult();
#pragma warning restore RS0030
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"espeak-ng exited with {process.ExitCode}: {errorText.Trim()}");
        }

        return (output.ToArray(), errorText);
    }

    private static Process StartOrExplain(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start) ?? throw new InvalidOperationException("espeak-ng did not start");
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            throw new InvalidOperationException("espeak-ng is not installed (scripts/bootstrap installs it): " + error.Message, error);
        }
    }
}
