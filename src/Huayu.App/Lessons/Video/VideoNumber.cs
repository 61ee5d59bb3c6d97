using Huayu.Engine.Logging;
using Huayu.Engine.Video;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Video;

/// <summary>What the video components share: picking a clip by number (outside the list: logged, ignored), the player check and the scrub slider.</summary>
internal static class VideoNumber
{
    public static bool TryPick<T>(IReadOnlyList<T>? clips, int number, ILog log, string owner, out T clip)
    {
        if (clips is not null && number >= 0 && number < clips.Count && clips[number] is { } found)
        {
            clip = found;
            return true;
        }
        log.Error($"{owner}: video number {number} is outside its {clips?.Count ?? 0} clips");
        clip = default!;
        return false;
    }

    /// <summary>The slider on the owner's object, its pointer-down and pointer-up wired; null (with an error line) when there is none.</summary>
    public static Slider? HoldSlider(Engine.Component owner, Action down, Action up)
    {
        if (owner.Object.GetComponent<Slider>() is not { } slider)
        {
            owner.Log.Error($"{owner.GetType().Name} on '{owner.Object.Name}': the object has no slider");
            return null;
        }
        slider.OnPointerDown.AddListener(down);
        slider.OnPointerUp.AddListener(up);
        return slider;
    }

    /// <summary>False (with an error line) when a player reference is missing.</summary>
    public static bool HasPlayer(VideoPlayer? player, ILog log, string owner)
    {
        if (Engine.Component.Alive(player))
            return true;
        log.Error($"{owner}: no video player is set");
        return false;
    }
}
