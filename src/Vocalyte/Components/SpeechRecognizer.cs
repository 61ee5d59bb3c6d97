using System.Diagnostics.CodeAnalysis;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Events;
using Huayu.Engine.Text;
using Vocalyte.Core;

namespace Vocalyte.Components;

/// <summary>
/// Joins a speech source and a model provider to one recognition run at a time, and turns the
/// run's records into scene events on the main thread, at most one record per frame.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The field `vocabulary` and its type `Vocabulary` are both bound by name from scenes.")]
public class SpeechRecognizer : Component
{
    private RecognizerWrapper? _recognizer;
    private bool _sourceDried;

    // The source of the current run: a scene that swaps `speechSource` mid-run changes the next run only.
    private SpeechSource? _runSource;

    public ModelProvider? modelProvider;
    public SpeechSource? speechSource;
    public Vocabulary vocabulary = new();
    public bool enableDetailedResultDescription;
    public bool allowEmptyPartialResults;
    public int alternatives;
    public PartialResultEvent partialResultReady = new();
    public ResultEvent resultReady = new();
    public SceneEvent finished = new();
    public SceneEvent crashed = new();

    public bool IsRecognizing { get; private set; }

    public void StartRecognition()
    {
        if (IsRecognizing)
        {
            StopRecognition();
        }

        if (!ValidateInputs())
        {
            // Without it a screen that said it was listening (a model that failed to load) would wait for ever.
            crashed.Invoke();
            return;
        }

        var wrapper = new RecognizerWrapper
        {
            EnableDetailedResultDescription = enableDetailedResultDescription,
            SpeechModel = modelProvider!.Model,
            MaxAlternatives = alternatives,
        };
        _recognizer = wrapper;
        var scriptText = new ModelScriptText(modelProvider!.ModelScript, ChineseConverters.Of(Host));
        wrapper.TextFilter = scriptText;
        if (vocabulary.wordList is { Count: > 0 })
        {
            wrapper.Vocabulary = VocabularyGrammar.Create(vocabulary.wordList.ConvertAll(scriptText.ForModel));
        }

        _runSource = speechSource!;
        AttachEventHandlers();
        wrapper.Start(_runSource.SampleRate);
        _sourceDried = false;
        IsRecognizing = true;
        _runSource.StartProduce();
    }

    public void StopRecognition()
    {
        if (_recognizer is null)
        {
            return;
        }

        if (IsRecognizing && _recognizer.NonFiniteSamples > 0)
        {
            Log.Warning($"{_recognizer.NonFiniteSamples} audio samples were not numbers (NaN or infinite) and were heard as silence.");
        }

        if (!_sourceDried)
        {
            _runSource?.StopProduce();
        }

        if (_recognizer.IsRecognizing)
        {
            _recognizer.Stop();
        }

        IsRecognizing = false;
        DetachEventHandlers();
    }

    protected override void OnFrame()
    {
        if (IsRecognizing)
        {
            ObserveRecognizer();
        }
    }

    // Without this the run's worker would wait for chunks for ever and the source would keep calling in.
    protected override void OnDestroyed() => StopRecognition();

    private bool ValidateInputs()
    {
        var error = FindError();
        if (error is null)
        {
            return true;
        }

        Log.Error(error);
        return false;
    }

    private string? FindError()
    {
        if (!Alive(modelProvider))
        {
            return "Model provider not set";
        }

        if (modelProvider!.Model is null)
        {
            return "Model of model provider is null";
        }

        if (!Alive(speechSource))
        {
            return "Speech source not set";
        }

        return speechSource!.SampleRate <= 0 ? "Speech source sample rate value cannot be used" : null;
    }

    private void AttachEventHandlers()
    {
        _runSource!.Dried += OnSourceDried;
        _runSource.SamplesReady += OnSamplesReady;
    }

    private void DetachEventHandlers()
    {
        if (_runSource is null)
        {
            return;
        }

        _runSource.Dried -= OnSourceDried;
        _runSource.SamplesReady -= OnSamplesReady;
    }

    private void OnSamplesReady(object? sender, SpeechSource.SamplesReadyEvent e)
    {
        if (_recognizer is { IsRecognizing: true })
        {
            _recognizer.EnqueueSamples(e.Samples, e.Length);
        }
    }

    private void OnSourceDried(object? sender, EventArgs e)
    {
        _sourceDried = true;
        _recognizer?.Stop();
    }

    private void ObserveRecognizer()
    {
        var recognizer = _recognizer!;
        var wasRecognizing = recognizer.IsRecognizing;
        switch (recognizer.GetNextResult())
        {
            case null:
                if (!wasRecognizing)
                {
                    HandleRecognizerFinished();
                }

                break;
            case PartialResult partial:
                if (!string.IsNullOrEmpty(partial.partial) || allowEmptyPartialResults)
                {
                    partialResultReady.Invoke(partial);
                }

                break;
            case Result result:
                resultReady.Invoke(result);
                break;
        }
    }

    private void HandleRecognizerFinished()
    {
        StopRecognition();
        // A run that failed is a crash even when its source had already dried: a short clip dries
        // before the worker has even created its recogniser.
        if (_recognizer!.Failure is { } failure)
        {
            Log.Error("Speech recognition failed", failure);
            crashed.Invoke();
        }
        else if (_sourceDried)
        {
            finished.Invoke();
        }
        else
        {
            crashed.Invoke();
        }
    }

    /// <summary>Phrases the recogniser is restricted to; none or empty means free recognition.</summary>
    public class Vocabulary
    {
        public List<string>? wordList;
    }
}
