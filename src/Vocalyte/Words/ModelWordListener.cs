using Huayu.Engine.Text;
using Vocalyte.Components;
using Vocalyte.Core;

namespace Vocalyte.Words;

/// <summary>
/// Hears which of a lesson's words an attempt is, with a real speech model: the recogniser is held to the lesson's
/// words (and "[unk]" for anything else), so it answers with one of them or with nothing. Results come back in
/// Traditional characters without spaces whatever script the model writes. One attempt at a time; any thread.
/// </summary>
public sealed class ModelWordListener : IDisposable
{
    private readonly Model _model;
    private readonly ModelScriptText _script;
    private readonly Lock _turn = new();

    public ModelWordListener(string modelPath, ChineseScript script, IChineseConverter converter)
    {
        _model = new Model(modelPath);
        if (!_model.IsLoaded)
        {
            _model.Dispose();
            throw new InvalidOperationException($"Vosk could not load the model in {modelPath}");
        }

        _script = new ModelScriptText(script, converter);
    }

    /// <summary>The text heard in <paramref name="samples"/> (16-bit scale, as the speech sources give), or "" for nothing the words hold.</summary>
    public string Hear(ReadOnlySpan<float> samples, int sampleRate, IReadOnlyList<string> words)
    {
        var phrases = words.Where(w => w.Length > 0).Select(_script.ForModel).Distinct().Append("[unk]").ToArray();
        lock (_turn)
        {
            using var recognizer = new VoskRecognizer(_model, sampleRate, VocabularyGrammar.Create(phrases));
            if (!recognizer.IsCreated)
                throw new InvalidOperationException("Vosk gave no recognizer for the lesson's words");
            var buffer = samples.ToArray();
            // At an endpoint the text is in the result, and the final result after it is empty.
            var atEndpoint = recognizer.AcceptWaveform(buffer, buffer.Length);
            var result = ResultJson.ReadResult(atEndpoint ? recognizer.Result() : recognizer.FinalResult());
            var text = result.text is { Length: > 0 } ? result.text : result.alternatives is [var first, ..] ? first.text ?? "" : "";
            return _script.ForPupils(text.Replace("[unk]", "", StringComparison.Ordinal)).Trim();
        }
    }

    public void Dispose() => _model.Dispose();
}
