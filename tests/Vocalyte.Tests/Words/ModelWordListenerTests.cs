using Huayu.Engine.Text;
using Vocalyte.TestModel;
using Vocalyte.Words;

namespace Vocalyte.Tests.Words;

/// <summary>
/// A real model's hearing of an attempt, held to the lesson's words, on the real libvosk with the generated tone model
/// spelled like a Simplified Chinese one ("谢谢" for the two-tone word).
/// </summary>
public sealed class ModelWordListenerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vocalyte-listener-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("- 你好 - -", "謝謝")]
    [InlineData("- alpha - -", "alpha")]
    // A word outside the lesson's is none of them; silence is nothing.
    [InlineData("- charlie - -", "")]
    [InlineData("- - -", "")]
    public void It_answers_with_one_of_the_lesson_s_words_in_Traditional_or_nothing(string spoken, string heard)
    {
        var model = ToneModel.Write(Path.Combine(_folder, "model"), spellings: ToneSpellings.SimplifiedChinese);
        using var listener = new ModelWordListener(model, ChineseScript.Simplified, new TableConverter());

        var text = listener.Hear(ToneAudio.SynthesizePcm16Range(spoken), ToneAudio.SampleRate, ["謝謝", "alpha", "bravo"]);

        Assert.Equal(heard, text);
    }

    [Fact]
    public void A_folder_without_a_model_is_refused_with_its_path()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new ModelWordListener(_folder, ChineseScript.Traditional, new TableConverter()));

        Assert.Contains(_folder, error.Message, StringComparison.Ordinal);
    }

    private sealed class TableConverter : IChineseConverter
    {
        public string ToTaiwanTraditional(string text) => text.Replace("谢谢", "謝謝", StringComparison.Ordinal);

        public string ToSimplified(string text) => text.Replace("謝謝", "谢谢", StringComparison.Ordinal);
    }
}
