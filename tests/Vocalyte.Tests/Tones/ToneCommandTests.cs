/*
 * Runs the tone command in-process and checks its exit code, its JSON output lines and its error
 * text. Write puts synthetic samples into a WAV file in a temp folder, and Run passes the
 * arguments through CommandLine with string writers in place of the console. xUnit makes a new
 * instance for each test case, so each has its own folder, which Dispose deletes.
 */
using System.Text.Json;
using Huayu.Engine.Audio.Wav;
using Vocalyte.Cli;
using Vocalyte.Cli.Tones;
using Vocalyte.Tones;

namespace Vocalyte.Tests.Tones;

/// <summary>`vocalyte tone` in-process on WAV files of synthetic syllables.</summary>
public sealed class ToneCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vocalyte-tone-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Each_file_gets_one_line_with_its_tone_and_contour_and_an_unreadable_one_fails_alone()
    {
        var rising = Write("rising.wav", SyntheticSyllable.Audio(MandarinTone.Second, 200));
        var silent = Write("silent.wav", new float[SyntheticSyllable.Rate / 2]);
        var broken = Path.Combine(_folder, "broken.wav");
        await File.WriteAllTextAsync(broken, "not a wav file");

        var (code, output, errors) = await Run("tone", "--wav", rising, "--wav", broken, "--wav", silent);

        // One unreadable file makes the exit code 1, though the other two are still told.
        Assert.Equal(1, code);
        Assert.Contains("broken.wav", errors, StringComparison.Ordinal);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Lines follow the order of the arguments, the broken file leaves none, and silence is
        // told as tone 0.
        Assert.Equal([(rising, 2), (silent, 0)], lines.Select(l => (l.GetProperty("file").GetString(), l.GetProperty("tone").GetInt32())));
        var times = lines[0].GetProperty("times").EnumerateArray().Select(t => t.GetDouble()).ToList();
        var semitones = lines[0].GetProperty("semitones").EnumerateArray().Select(t => t.GetDouble()).ToList();
        Assert.Equal(times.Count, semitones.Count);
        // The voice begins after 0.15 s of silence; the window leaves room for where the soft
        // onset is first heard as voiced.
        Assert.InRange(times[0], 0.13, 0.25);
        // The synthetic second tone dips to -1.5 semitones and ends near 4, so a rise of more than
        // 3 still holds when the contour loses a little at its edges.
        Assert.True(semitones[^1] - semitones[0] > 3, "a second tone rises");
        Assert.InRange(lines[0].GetProperty("confidence").GetDouble(), 0.5, 1);
        Assert.Empty(lines[1].GetProperty("times").EnumerateArray());
    }

    [Theory]
    [InlineData(2_000_000_000, "is above the highest rate accepted, 192000 Hz")]
    [InlineData(500, "is below the lowest rate the tone analysis takes, 8000 Hz")]
    public async Task A_header_rate_outside_the_bounds_is_refused_in_one_line_and_later_files_are_still_told(int claimedRate, string reason)
    {
        var hostile = Write("hostile.wav", SyntheticSyllable.Audio(MandarinTone.Second, 200));
        // Only the four rate bytes of a valid file are overwritten. The block closes the file
        // before the command reads it.
        using (var file = File.OpenWrite(hostile))
        {
            // The rate of the "fmt " chunk of a plain 44-byte header.
            file.Position = 24;
            file.Write(BitConverter.GetBytes(claimedRate));
        }
        var rising = Write("rising.wav", SyntheticSyllable.Audio(MandarinTone.Second, 200));

        var (code, output, errors) = await Run("tone", "--wav", hostile, "--wav", rising);

        Assert.Equal(1, code);
        Assert.Contains($"its sample rate {claimedRate} Hz {reason}", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // Parsing the whole output as one JSON value fails if there is a second line, so this also
        // shows that the refused file printed nothing.
        Assert.Equal(rising, JsonDocument.Parse(output.Trim()).RootElement.GetProperty("file").GetString());
    }

    [Fact]
    public async Task A_word_gets_a_tone_per_syllable()
    {
        // Each syllable carries 0.15 s of silence at both ends, so 0.3 s lies between the two
        // voices.
        var word = Write("word.wav", [.. SyntheticSyllable.Audio(MandarinTone.First, 220), .. SyntheticSyllable.Audio(MandarinTone.Fourth, 210)]);

        var (code, output, _) = await Run("tone", "--syllables", "2", "--wav", word);

        Assert.Equal(0, code);
        Assert.Equal([1, 4], JsonDocument.Parse(output).RootElement.GetProperty("tones").EnumerateArray().Select(t => t.GetInt32()));
    }

    [Theory]
    [InlineData("--range", "300:100")]
    [InlineData("--range", "abc")]
    [InlineData("--syllables", "0")]
    public async Task Bad_options_are_usage_errors(string option, string value)
    {
        // The test never creates x.wav, so the error has to name the option to show that the
        // option was what got refused. The range 300:100 has two readable numbers but runs from
        // high to low.
        var (code, _, errors) = await Run("tone", "--wav", "x.wav", option, value);

        Assert.Equal(CliException.UsageError, code);
        Assert.Contains(option, errors, StringComparison.Ordinal);
    }

    private string Write(string name, float[] samples)
    {
        var path = Path.Combine(_folder, name);
        // The header rate must be the one the samples were made at, or pitches and times would be
        // scaled.
        WavWriter.Write(path, samples, SyntheticSyllable.Rate);
        return path;
    }

    private static async Task<(int Code, string Output, string Errors)> Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = await CommandLine.RunAsync([new ToneCommand()], args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
