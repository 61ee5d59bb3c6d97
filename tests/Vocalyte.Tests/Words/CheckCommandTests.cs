/*
 * Runs the check command on vowel words written as WAV files and reads its exit code and the JSON
 * it prints. Write makes a file in the test's temporary folder and returns its path; Run passes
 * the arguments on and gives back the code and the standard output, without the error text. The
 * first test checks one pupil recording twice with teacher and other word swapped, so the same
 * sound must be accepted once and refused once.
 */
using System.Text.Json;
using Huayu.Engine.Audio.Wav;
using Vocalyte.Cli;
using Vocalyte.Cli.Words;

namespace Vocalyte.Tests.Words;

/// <summary>`vocalyte check` in-process on WAV files of vowel words.</summary>
public sealed class CheckCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vocalyte-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task The_verdict_is_one_json_line_with_the_distance_and_a_tone_per_syllable()
    {
        var teacher = Write("ai.wav", SyntheticWord.Audio([SyntheticWord.A, SyntheticWord.I], 220));
        var other = Write("ua.wav", SyntheticWord.Audio([SyntheticWord.U, SyntheticWord.A], 220));
        // The teacher's vowels at pitch 320 instead of 220, with formants 15% higher and 0.9
        // seconds long instead of 0.7, so a match cannot rest on equal samples.
        var pupil = Write("pupil.wav", SyntheticWord.Audio([SyntheticWord.A, SyntheticWord.I], 320, 1.15, 0.9));

        var said = await Run("check", "--teacher", teacher, "--pupil", pupil, "--word", "愛", "--other", other);
        // Without --word the name comes from the teacher's file: ua.wav is reported as "ua" below.
        var wrong = await Run("check", "--teacher", other, "--pupil", pupil, "--other", teacher);

        Assert.Equal(0, said.Code);
        // Parse accepts one JSON value and white space around it, so any other text on standard
        // output would fail here.
        var line = JsonDocument.Parse(said.Output).RootElement;
        Assert.Equal("愛", line.GetProperty("word").GetString());
        Assert.True(line.GetProperty("match").GetBoolean(), said.Output);
        Assert.True(line.GetProperty("distance").GetDouble() < line.GetProperty("nearest_other_distance").GetDouble());
        // One tone is expected because 愛 is one syllable, though the recording glides through two
        // vowels.
        Assert.Single(line.GetProperty("tones").EnumerateArray());
        var refused = JsonDocument.Parse(wrong.Output).RootElement;
        Assert.Equal(("ua", false, "not-this-word"),
            (refused.GetProperty("word").GetString(), refused.GetProperty("match").GetBoolean(), refused.GetProperty("verdict").GetString()));
    }

    [Fact]
    public async Task A_missing_file_is_a_failure_and_a_missing_option_a_usage_error()
    {
        var teacher = Write("t.wav", SyntheticWord.Audio([SyntheticWord.A], 220));

        // The teacher's file exists, so the missing pupil file is the only cause of this failure.
        Assert.Equal(CliException.Failure, (await Run("check", "--teacher", teacher, "--pupil", Path.Combine(_folder, "none.wav"))).Code);
        Assert.Equal(CliException.UsageError, (await Run("check", "--teacher", teacher)).Code);
    }

    private string Write(string name, float[] samples)
    {
        var path = Path.Combine(_folder, name);
        WavWriter.Write(path, samples, SyntheticWord.Rate);
        return path;
    }

    private static async Task<(int Code, string Output)> Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = await CommandLine.RunAsync([new CheckCommand()], args, output, errors);
        return (code, output.ToString());
    }
}
