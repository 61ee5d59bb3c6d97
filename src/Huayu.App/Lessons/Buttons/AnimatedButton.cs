using Huayu.Engine;
using Huayu.Engine.Widgets.Animation;

namespace Huayu.App.Lessons.Buttons;

/// <summary>
/// The common part of the one-purpose button components: each plays one named clip on the
/// animation player of its own object, which stops whatever that player was playing.
/// </summary>
public abstract class AnimatedButton : Component
{
    protected void PlayClip(string clipName)
    {
        if (Object.GetComponent<AnimationPlayer>() is not { } player)
        {
            Log.Warning($"{this}: no animation player to play \"{clipName}\" on");
            return;
        }

        player.Play(clipName);
    }
}
