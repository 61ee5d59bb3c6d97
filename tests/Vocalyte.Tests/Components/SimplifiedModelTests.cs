using Huayu.Engine.Audio;
using Huayu.Engine.Text;
using Vocalyte.Components;
using Vocalyte.TestModel;
using Vocalyte.Tests.Models;

namespace Vocalyte.Tests.Components;

/// <summary>
/// A model that writes Simplified characters with spaces between words (the generated tone model spelled
/// "你 好" and "谢谢"), on the real libvosk: pupils read Traditional without spaces, and a Traditional word list
/// reaches the model in its own script.
/// </summary>
public sealed class SimplifiedModelTests : IDisposable
{
    private readonly SpeechScene _scene = new();
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        _scene.Dispose();
        _temp.Dispose();
    }

    [Theory]
    [InlineData(ChineseScript.Simplified, new string[0], "你好謝謝")]
    [InlineData(ChineseScript.Simplified, new[] { "謝謝", "[unk]" }, "[unk] 謝謝")]
    [InlineData(ChineseScript.Traditional, new string[0], "你好谢谢")]
    [InlineData(ChineseScript.Traditional, new[] { "謝謝", "[unk]" }, "[unk] [unk]")]
    public void Results_and_word_lists_cross_between_the_scripts(ChineseScript script, string[] wordList, string shown)
    {
        var model = _scene.Provider.Load(ToneModel.Write(_temp.Combine("cn"), spellings: ToneSpellings.SimplifiedChinese));
        _scene.Provider.Use(model, script);
        var converter = new TableConverter();
        _scene.Host.Services.Register<IChineseConverter>(converter);
        var source = _scene.Add<AudioClipSpeechSource>();
        source.clip = AudioClip.FromInterleaved("words", ToneAudio.Synthesize("delta echo - 你好"), 1, ToneAudio.SampleRate);
        _scene.Recognizer.speechSource = source;
        _scene.Recognizer.vocabulary.wordList = [.. wordList];

        _scene.Recognizer.StartRecognition();
        _scene.StepUntilEnded();

        Assert.Equal(["result:" + shown, "finished"], _scene.Events.Where(e => !e.StartsWith("partial:", StringComparison.Ordinal)));
        // The results are converted on the recognition worker, never on the frame.
        Assert.Equal(script == ChineseScript.Simplified, !converter.TraditionalThreads.IsEmpty);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, converter.TraditionalThreads);
    }

    // Stands in for the desktop's OpenCC (tested on its own) with the two spellings this model has.
    private sealed class TableConverter : IChineseConverter
    {
        public System.Collections.Concurrent.ConcurrentBag<int> TraditionalThreads { get; } = [];

        public string ToTaiwanTraditional(string text)
        {
            TraditionalThreads.Add(Environment.CurrentManagedThreadId);
            return text.Replace("谢谢", "謝謝", StringComparison.Ordinal);
        }

        public string ToSimplified(string text) => text.Replace("謝謝", "谢谢", StringComparison.Ordinal);
    }
}
