/*
 * Starts one video at a whole second chosen by the caller and stops it on request; without a live
 * player each call only logs an error.
 */
using System.Globalization;
using Huayu.Engine;
using Huayu.Engine.Video;

namespace Huayu.App.Lessons.Video;

/// <summary>Plays one short video from a given second; it is prepared and left stopped when first enabled.</summary>
public sealed class fish_video : Component
{
    public VideoPlayer? linePlayer;

    public void Play(int starint)
    {
        Log.Info(starint.ToString(CultureInfo.InvariantCulture));
        if (!VideoNumber.HasPlayer(linePlayer, Log, nameof(fish_video)))
            return;
        // The position is set before Play, so playback begins at the requested second instead of
        // jumping there afterwards.
        linePlayer!.Time = starint;
        linePlayer.Play();
    }

    public void Stop()
    {
        if (VideoNumber.HasPlayer(linePlayer, Log, nameof(fish_video)))
            linePlayer!.Stop();
    }

    protected override void OnFirstEnabled()
    {
        if (!VideoNumber.HasPlayer(linePlayer, Log, nameof(fish_video)))
            return;
        linePlayer!.Time = 0;
        linePlayer.Play();
        linePlayer.Stop();
    }
}
