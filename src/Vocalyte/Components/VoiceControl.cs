using Huayu.Engine;
using Huayu.Engine.Logging;
using Vocalyte.Core;

namespace Vocalyte.Components;

/// <summary>
/// Turns spoken commands into scene events: restricts the recogniser to the commands' words,
/// decodes final results on a worker and raises the commands found, in spoken order, each frame.
/// </summary>
public partial class VoiceControl : Component
{
    private const string UnknownWord = "[unk]";

    public List<VoiceCommand>? commands;
    public SpeechRecognizer? recognizer;
    public bool autoStart;

    private readonly CommandDecoder _decoder = new();
    private bool _isActive;

    internal CommandDecoder Decoder => _decoder;

    public void Setup()
    {
        if (commands is null || !Alive(recognizer))
        {
            return;
        }

        _decoder.Setup(commands);
        recognizer!.resultReady.RemoveListener(Process);
        recognizer.resultReady.AddListener(Process);
        recognizer.enableDetailedResultDescription = false;
        recognizer.vocabulary.wordList = [CommandWordText.Build(commands), UnknownWord];
    }

    public Task SetupAsync() => Task.Run(Setup);

    public void StartControl()
    {
        if (!Alive(recognizer))
        {
            return;
        }

        recognizer!.StartRecognition();
        _isActive = true;
    }

    public void StopControl()
    {
        if (!Alive(recognizer))
        {
            return;
        }

        recognizer!.StopRecognition();
        _isActive = false;
        _decoder.Stop();
        while (_decoder.TryDequeue(out _))
        {
        }
    }

    public void Process(Result result) => _decoder.Enqueue(result.text);

    protected override void OnFirstEnabled()
    {
        if (autoStart)
        {
            Setup();
            StartControl();
        }
    }

    // The decoder's worker would otherwise wait for texts for ever.
    protected override void OnDestroyed() => _decoder.Stop();

    protected override void OnFrame()
    {
        if (_decoder.TryTakeFailure(out var failure))
        {
            Log.Error("Voice control stopped decoding commands", failure);
        }

        while (_isActive && _decoder.TryDequeue(out var onSpoken))
        {
            onSpoken.Invoke();
        }
    }
}
