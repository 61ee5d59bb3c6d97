using Huayu.Engine;
using Huayu.Engine.Events;
using Vocalyte.Core;

namespace Vocalyte.Components;

/// <summary>
/// Tells when the speaker starts and stops talking, from the recogniser's partial results alone:
/// a partial with text means speech, an empty one means none.
/// </summary>
public class VoiceActivityDetector : Component
{
    private bool _voiceActiveLastFrame;

    public SpeechRecognizer? recognizer;
    public bool autoStart;
    public SceneEvent spoke = new();
    public SceneEvent silenced = new();

    public void StartDetection()
    {
        if (!Alive(recognizer))
        {
            return;
        }

        // Without empty partials the end of speech would never be seen.
        recognizer!.allowEmptyPartialResults = true;
        recognizer.partialResultReady.AddListener(OnPartialResult);
        recognizer.StartRecognition();
    }

    public void StopDetection()
    {
        if (!Alive(recognizer))
        {
            return;
        }

        recognizer!.StopRecognition();
        recognizer.partialResultReady.RemoveListener(OnPartialResult);
    }

    public void OnPartialResult(PartialResult result)
    {
        var active = !string.IsNullOrEmpty(result.partial);
        if (active != _voiceActiveLastFrame)
        {
            if (_voiceActiveLastFrame)
            {
                silenced.Invoke();
            }
            else
            {
                spoke.Invoke();
            }
        }

        _voiceActiveLastFrame = active;
    }

    protected override void OnFirstEnabled()
    {
        if (autoStart)
        {
            StartDetection();
        }
    }
}
