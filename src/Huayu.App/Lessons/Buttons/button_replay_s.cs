/*
 * Plays the replay button's clip; it replays no sound itself.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_replay_s : AnimatedButton
{
    public const string Clip = "Animation_button_replay";

    public void button_replay() => PlayClip(Clip);
}
