/*
 * Plays the listen clip; without an animation player, PlayClip only warns.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_listen : AnimatedButton
{
    public const string Clip = "Animation_listen";

    public void button_listening() => PlayClip(Clip);
}
