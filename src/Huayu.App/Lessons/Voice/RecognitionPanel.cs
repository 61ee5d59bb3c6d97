using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Scenes;

namespace Huayu.App.Lessons.Voice;

/// <summary>
/// Opens and closes a lesson's recognition panel. Choosing a word silences the lesson's two audio
/// groups and hands the word to the scene flow, which then listens for it; closing restores them.
/// </summary>
[SceneName("InsecrRecognition")]
public sealed class RecognitionPanel : Component
{
    public const string EnglishGroup = "audioEN";
    public const string ChineseGroup = "audioCH";
    public const string TriggerVariable = "trigger_name";
    public const string RecognizerEvent = "Recognizer";
    public const float SilentDecibels = -80f;

    public SceneFlow? fsm;
    public string insectname = "";
    public AudioMixer? recordClose;
    public SceneObject? recognizerOpen;
    public SceneObject? recognizerClose;

    public void OpenRecognizer()
    {
        recognizerOpen?.SetActive(true);
        recognizerClose?.SetActive(false);
    }

    public void Recognizer(string insectname)
    {
        recordClose?.SetFloat(EnglishGroup, SilentDecibels);
        recordClose?.SetFloat(ChineseGroup, SilentDecibels);
        if (fsm is null)
        {
            Log.Error($"{this}: fsm is not set");
            return;
        }

        fsm.SetString(TriggerVariable, insectname);
        fsm.SendEvent(RecognizerEvent);
    }

    public void CloseRecognizer()
    {
        recordClose?.SetFloat(EnglishGroup, 0f);
        recordClose?.SetFloat(ChineseGroup, 0f);
        recognizerOpen?.SetActive(false);
        recognizerClose?.SetActive(true);
    }
}
