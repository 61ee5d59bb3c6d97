/*
 * Writes a tone model with eight extra words to a temporary folder, loads it in libvosk and
 * recognises synthesised audio of those words. Run builds a wrapper on the shared model, with or
 * without a grammar, and leaves feeding and polling to RecognitionRunner. The model and the audio
 * must be given the same word list, or the sounds and the lexicon would not match.
 */
using Vocalyte.Core;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Engine;

/// <summary>A test model that carries a lesson's word list next to its own words, on the real libvosk.</summary>
public sealed class ExtraWordModelTests : IDisposable
{
    private static readonly string[] Insects = ["蝴蝶", "蜜蜂", "螞蟻", "瓢蟲", "蜻蜓", "蟬", "螢火蟲", "蚱蜢"];

    private readonly string _folder = Directory.CreateTempSubdirectory("vocalyte-extra-words-").FullName;
    private readonly Model _model;

    public ExtraWordModelTests() =>
        _model = new Model(ToneModel.Write(_folder, GraphStyle.RuntimeGrammar, extraWords: Insects));

    [Fact]
    public void Free_recognition_hears_every_extra_word_and_the_built_in_ones()
    {
        // Each dash makes a pause that ends an utterance, so every extra word comes back as its
        // own result, while "alpha 你好" has no dash inside and stays one result.
        var tokens = string.Join(" - ", Insects) + " - alpha 你好 -";

        var records = Run(tokens, grammar: null);

        Assert.Equal(string.Join(" | ", Insects) + " | alpha 你好", RecognitionRunner.Texts(records));
    }

    [Theory]
    [InlineData("蝴蝶", "蝴蝶")]
    [InlineData("蜜蜂", "[unk]")]
    [InlineData("charlie 你好", "[unk]")]
    public void A_grammar_of_one_word_and_unk_tells_that_word_from_the_others(string spoken, string expected)
    {
        var records = Run($"- {spoken} -", grammar: "[\"蝴蝶\", \"[unk]\"]");

        Assert.Equal(expected, RecognitionRunner.Texts(records));
    }

    [Fact]
    public void A_word_list_that_cannot_be_a_lexicon_is_refused_by_name()
    {
        // Three lists are refused: a repeated word, a word containing a space, and a word the
        // built-in lexicon already has.
        var twice = Assert.Throws<ArgumentException>(() => ToneLexicon.WithExtraWords(["蝴蝶", "蝴蝶"]));
        Assert.Contains("蝴蝶", twice.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => ToneLexicon.WithExtraWords(["兩個 字"]));
        Assert.Throws<ArgumentException>(() => ToneLexicon.WithExtraWords(["alpha"]));
    }

    public void Dispose()
    {
        // The model goes first, since it was loaded from the files in this folder.
        _model.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private List<IResult> Run(string tokens, string? grammar)
    {
        var wrapper = new RecognizerWrapper { SpeechModel = _model };
        // Leaving Vocabulary unset selects free recognition over the whole lexicon.
        if (grammar is not null)
        {
            wrapper.Vocabulary = grammar;
        }

        return RecognitionRunner.Run(wrapper, tokens, extraWords: Insects);
    }
}
