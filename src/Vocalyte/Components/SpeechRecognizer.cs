using System.Diagnostics.CodeAnalysis;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Events;
using Huayu.Engine.Text;
using Vocalyte.Core;
using Vocalyte.Isolation;

namespace Vocalyte.Components;

/// <summary>
/// Joins a speech source and a model provider to one recognition run at a time, and turns the
/// run's records into scene events on the main thread, at most one record per frame. Runs with a grammar
/// go to the speech worker process (started with the component), so a native crash there ends only the worker
/// and the component raises <c>crashed</c>.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The field `vocabulary` and its type `Vocabulary` are both bound by name from scenes.")]
public class SpeechRecognizer : Component
{
    private ISpeechRun? _recognizer;
    private SpeechWorker? _worker;
    private bool _workerUnavailable;
    /// <summary>
    /// Tells a normal end from a crash, and spares StopProduce on a source that has already ended
    /// by itself.
    /// </summary>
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

    /// <summary>The speech worker's process while there is one; tests end it to see a crash.</summary>
    internal int? WorkerProcessId => _worker?.ProcessId;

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

        var model = modelProvider!.Model!;
        var scriptText = new ModelScriptText(modelProvider!.ModelScript, ChineseConverters.Of(Host));
        var grammar = vocabulary.wordList is { Count: > 0 }
            ? VocabularyGrammar.Create(vocabulary.wordList.ConvertAll(scriptText.ForModel))
            : null;
        ISpeechRun run = grammar is not null && Worker(model) is { } worker
            ? Isolated(worker, grammar, scriptText)
            : InProcess(model, grammar, scriptText);
        _recognizer = run;

        _runSource = speechSource!;
        AttachEventHandlers();
        run.Start(_runSource.SampleRate);
        _sourceDried = false;
        IsRecognizing = true;
        _runSource.StartProduce();
    }

    /// <summary>
    /// Leaves _recognizer set, since HandleRecognizerFinished reads its Failure after this returns.
    /// </summary>
    public void StopRecognition()
    {
        if (_recognizer is null)
        {
            return;
        }

        // IsRecognizing is cleared below, so repeated stops do not repeat the warning.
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

    // A grammar's first run then pays no process start or model load.
    protected override void OnFirstEnabled()
    {
        if (vocabulary.wordList is { Count: > 0 } && Alive(modelProvider) && modelProvider!.Model is { } model)
        {
            Worker(model);
        }
    }

    // Without this the run's worker would wait for chunks for ever and the source would keep calling in.
    protected override void OnDestroyed()
    {
        StopRecognition();
        _worker?.Dispose();
        _worker = null;
    }

    private RecognizerWrapper InProcess(Model model, string? grammar, ModelScriptText scriptText) => new()
    {
        EnableDetailedResultDescription = enableDetailedResultDescription,
        SpeechModel = model,
        MaxAlternatives = alternatives,
        TextFilter = scriptText,
        Vocabulary = grammar,
    };

    private IsolatedRecognition Isolated(SpeechWorker worker, string grammar, ModelScriptText scriptText) => new(worker)
    {
        EnableDetailedResultDescription = enableDetailedResultDescription,
        MaxAlternatives = alternatives,
        TextFilter = scriptText,
        Vocabulary = grammar,
    };

    // The worker of this model, started when there is none or the last one died; null for a model libvosk did not
    // load from a folder (tests' fakes) or when the worker program is missing, and the run then stays in this process.
    private SpeechWorker? Worker(Model model)
    {
        if (model.FolderPath is not { } folder || _workerUnavailable)
        {
            return null;
        }
        if (_worker is { Death: null } alive && alive.ModelFolder == folder)
        {
            return alive;
        }
        _worker?.Dispose();
        _worker = null;
        if (SpeechWorker.FindProgram() is not { } program)
        {
            _workerUnavailable = true;
            Log.Warning($"The speech worker ({SpeechWorker.ProgramName}) is missing beside the app: runs with a grammar are not kept apart from a crash in libvosk.");
            return null;
        }
        try
        {
            _worker = SpeechWorker.Start(program, folder);
        }
        catch (System.ComponentModel.Win32Exception failure)
        {
            _workerUnavailable = true;
            Log.Error($"The speech worker {program} could not be started ({failure.Message}): runs with a grammar stay in this process.");
        }
        return _worker;
    }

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

        // Refuses 0 as well as -1, the base class's value for no usable rate.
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

    /// <summary>
    /// IsRecognizing stays true here, so OnFrame keeps delivering what the worker still has to
    /// publish, including the final result.
    /// </summary>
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

    /// <summary>
    /// Stops before raising an event, so a listener may start a new run without this method tearing
    /// it down afterwards.
    /// </summary>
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
