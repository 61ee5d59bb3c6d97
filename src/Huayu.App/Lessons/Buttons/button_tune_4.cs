/*
 * Plays the fourth tune clip on its own object's animation player.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_tune_4 : AnimatedButton
{
    public const string Clip = "Animation_tune_4";

    public void button_tune_4_ing() => PlayClip(Clip);
}
