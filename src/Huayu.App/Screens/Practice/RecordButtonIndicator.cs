using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Widgets;
using Vocalyte.Components;

namespace Huayu.App.Screens.Practice;

/// <summary>
/// Lets a child see at a glance whether the practice screen is listening: the record button changes
/// colour and caption and gently pulses while recognition runs.
/// </summary>
public sealed class RecordButtonIndicator : Component
{
    private const float PulseDepth = 0.06f;
    private const float PulsePerSecond = 1.5f;

    private bool? _shownListening;
    private float _pulseSeconds;

    public SpeechRecognizer? recognizer;
    public Button? button;
    public Label? caption;
    public string idleCaption = "按一下，開始說話";
    public string listeningCaption = "我在聽！再按一下停止";
    public WidgetColor idleColor = WidgetColor.FromBytes(0x3C, 0xB3, 0x71);
    public WidgetColor listeningColor = WidgetColor.FromBytes(0xF0, 0x5A, 0x4F);

    protected override void OnFrame()
    {
        var listening = Alive(recognizer) && recognizer!.IsRecognizing;
        if (_shownListening != listening)
        {
            _shownListening = listening;
            _pulseSeconds = 0f;
            Show(listening);
        }

        if (listening && Alive(button))
        {
            _pulseSeconds += (float)Host.Clock.DeltaTime;
            var scale = 1f + (PulseDepth * MathF.Sin(_pulseSeconds * PulsePerSecond * MathF.Tau));
            button!.Object.LocalScale = new Vector2(scale, scale);
        }
    }

    private void Show(bool listening)
    {
        if (Alive(button))
        {
            button!.Color = listening ? listeningColor : idleColor;
            button.Object.LocalScale = Vector2.One;
        }

        if (Alive(caption))
        {
            caption!.Text = listening ? listeningCaption : idleCaption;
        }
    }
}
