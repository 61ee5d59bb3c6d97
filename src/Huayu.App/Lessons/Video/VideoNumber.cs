using Huayu.Engine.Logging;
using Huayu.Engine.Video;

namespace Huayu.App.Lessons.Video;

/// <summary>Picks a clip by the number a scene's button or flow passes; a number outside the list is logged and ignored.</summary>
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

    /// <summary>False (with an error line) when a player reference is missing.</summary>
    public static bool HasPlayer(VideoPlayer? player, ILog log, string owner)
    {
        if (Engine.Component.Alive(player))
            return true;
        log.Error($"{owner}: no video player is set");
        return false;
    }
}
