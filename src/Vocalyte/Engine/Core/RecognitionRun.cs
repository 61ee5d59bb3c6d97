/*
 * Carries one run's audio through Vosk: the wrapper hands the three steps to its consumer as
 * callbacks, and the records they make go back through the wrapper's Publish. The start step must
 * succeed first, because it creates the recognizer the other two fetch. Settings for words,
 * vocabulary and alternatives are read once there, while the text filter is read again for each
 * record.
 */
namespace Vocalyte.Core;

/// <summary>
/// The state of one run and the three worker steps. It owns the native recognizer; a run that fails
/// never reaches the stop step, and its recognizer is then freed by finalisation.
/// </summary>
internal sealed class RecognitionRun(RecognizerWrapper wrapper, int sampleRate)
{
    private VoskRecognizer? _voskRecognizer;
    private bool _textFromFirstAlternative;

    internal void StartStep()
    {
        var model = wrapper.SpeechModel
            ?? throw new InvalidOperationException("No speech model is set.");
        if (!model.IsLoaded)
        {
            throw new InvalidOperationException("The speech model holds no native model.");
        }
        if (SampleRateCheck.FindProblem(sampleRate, model) is { } problem)
        {
            throw new NotSupportedException(problem);
        }
        var recognizer = string.IsNullOrEmpty(wrapper.Vocabulary)
            ? new VoskRecognizer(model, sampleRate)
            : new VoskRecognizer(model, sampleRate, wrapper.Vocabulary);
        _voskRecognizer = recognizer;
        if (!recognizer.IsCreated)
        {
            throw new InvalidOperationException("Vosk gave no recognizer: its decoding graph or grammar could not be used (Vosk's log has the details).");
        }
        recognizer.SetWords(wrapper.EnableDetailedResultDescription);
        // Vosk's single-best step aborts the process on some lattices of a model without word boundaries.
        _textFromFirstAlternative = wrapper.MaxAlternatives == 0 && !model.HasWordBoundaries;
        // With 0 alternatives wanted, a model without word boundaries is asked for 1; a wanted 3
        // stays 3 on either kind of model.
        recognizer.SetMaxAlternatives(_textFromFirstAlternative ? 1 : wrapper.MaxAlternatives);
    }

    internal void ConsumeStep(RecognizerWrapper.AudioBuffer buffer)
    {
        var recognizer = Recognizer();
        var endOfUtterance = recognizer.AcceptWaveform(buffer.samples, buffer.length);
        // Only returned once Vosk has taken the samples, since the feeding thread may rent the
        // array again at once and overwrite it.
        RecognizerWrapper.Pool.Return(buffer.samples);
        if (endOfUtterance)
        {
            PublishIfNotEmpty(recognizer.Result());
        }
        else
        {
            var partial = ResultJson.ReadPartialResult(recognizer.PartialResult());
            // Partials are published even when empty, unlike finished results.
            wrapper.Publish(wrapper.TextFilter is { } filter ? filter.Filter(partial) : partial);
        }
    }

    internal void StopStep()
    {
        var recognizer = Recognizer();
        try
        {
            PublishIfNotEmpty(recognizer.FinalResult());
        }
        finally
        {
            recognizer.Dispose();
        }
    }

    private void PublishIfNotEmpty(string reply)
    {
        var record = ResultJson.ReadResult(reply);
        if ((wrapper.MaxAlternatives > 0 || _textFromFirstAlternative) && record.alternatives.Count > 0)
        {
            record.text = record.alternatives[0].text;
        }
        // The forced alternative's text was copied above, so clearing the list now leaves a record
        // like that of a run with 0 alternatives.
        if (_textFromFirstAlternative)
        {
            record.alternatives.Clear();
        }
        // Tested before filtering, so a text the filter empties is still published.
        if (!string.IsNullOrEmpty(record.text))
        {
            wrapper.Publish(wrapper.TextFilter is { } filter ? filter.Filter(record) : record);
        }
    }

    private VoskRecognizer Recognizer() =>
        _voskRecognizer ?? throw new InvalidOperationException("The start step did not create a recognizer.");
}
