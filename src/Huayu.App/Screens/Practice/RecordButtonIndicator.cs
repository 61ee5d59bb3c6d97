/*
 * Polls the recognizer and the screen every frame, reduces them to one of three looks, and
 * repaints the button and caption only when the look changes. OnFrame drives it all: Current picks
 * the look, Show applies it, and OnFrame then rescales the button for the pulse while listening.
 * The last look painted starts as null, so the first frame paints whatever the look is.
 */
using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Widgets;
using Vocalyte.Components;
using Vocalyte.Components.Examples;

namespace Huayu.App.Screens.Practice;

/// <summary>
/// Lets a child see at a glance what the record button will do: grey while the screen cannot listen
/// yet, green when a press starts listening, red with another caption and a gentle pulse while it listens.
/// </summary>
public sealed class RecordButtonIndicator : Component
{
    private const float PulseDepth = 0.06f;
    private const float PulsePerSecond = 1.5f;

    private Look? _shown;
    private float _pulseSeconds;

    public SpeechRecognizer? recognizer;
    public MicrophoneExample? screen;
    public Button? button;
    public Label? caption;
    public string idleCaption = "按一下，開始說話";
    public string listeningCaption = "我在聽！再按一下停止";
    public WidgetColor waitingColor = WidgetColor.FromBytes(0xA8, 0xB0, 0xA8);
    public WidgetColor idleColor = WidgetColor.FromBytes(0x3C, 0xB3, 0x71);
    public WidgetColor listeningColor = WidgetColor.FromBytes(0xF0, 0x5A, 0x4F);

    private enum Look
    {
        Waiting,
        Idle,
        Listening,
    }

    protected override void OnFrame()
    {
        var look = Current();
        if (_shown != look)
        {
            _shown = look;
            _pulseSeconds = 0f;
            Show(look);
        }

        if (look == Look.Listening && Alive(button))
        {
            _pulseSeconds += (float)Host.Clock.DeltaTime;
            // Starting from zero seconds, the sine begins at normal size. A sixth of a second
            // later it has made a quarter turn (1.5 / 6) and the scale peaks at 1.06; the low
            // point is 0.94.
            var scale = 1f + (PulseDepth * MathF.Sin(_pulseSeconds * PulsePerSecond * MathF.Tau));
            button!.Object.LocalScale = new Vector2(scale, scale);
        }
    }

    private Look Current()
    {
        // Tested first, so a running recognizer shows as listening even while the screen is not
        // ready.
        if (Alive(recognizer) && recognizer!.IsRecognizing)
        {
            return Look.Listening;
        }

        return Alive(screen) && !screen!.IsReady ? Look.Waiting : Look.Idle;
    }

    private void Show(Look look)
    {
        if (Alive(button))
        {
            button!.Color = look switch
            {
                Look.Listening => listeningColor,
                Look.Waiting => waitingColor,
                _ => idleColor,
            };
            // The pulse can end at any size, so each change of look starts again from full scale.
            button.Object.LocalScale = Vector2.One;
        }

        if (Alive(caption))
        {
            caption!.Text = look == Look.Listening ? listeningCaption : idleCaption;
        }
    }
}
