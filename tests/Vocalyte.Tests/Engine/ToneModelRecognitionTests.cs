using Vocalyte.Core;

namespace Vocalyte.Tests.Engine;

public sealed class ToneModelRecognitionTests(ToneModelFixture models) : IClassFixture<ToneModelFixture>
{
    [Fact]
    public void Free_recognition_reads_the_synthesised_words()
    {
        var wrapper = new RecognizerWrapper { SpeechModel = models.RuntimeGrammar };
        var records = RecognitionRunner.Run(wrapper, "alpha bravo - 你好 foxtrot -");
        Assert.Equal("alpha bravo | 你好 foxtrot", RecognitionRunner.Texts(records));
    }
}
