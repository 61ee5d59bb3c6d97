using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Vocalyte.Components.Examples;

/// <summary>Shows the detector's state as an image's colour: grey at first, green while speaking, red after.</summary>
public class VoiceActivityDetectorExample : Component
{
    public VoiceActivityDetector? activityDetector;
    public Image? image;

    protected override void OnFirstEnabled()
    {
        if (image is null || activityDetector is null)
        {
            return;
        }

        image.Color = new WidgetColor(0.5f, 0.5f, 0.5f, 1f);
        activityDetector.spoke.AddListener(() => image.Color = new WidgetColor(0f, 1f, 0f, 1f));
        activityDetector.silenced.AddListener(() => image.Color = new WidgetColor(1f, 0f, 0f, 1f));
    }
}
