/*
 * Plays the fifth tune clip on its own object's animation player.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_tune_5 : AnimatedButton
{
    public const string Clip = "Animation_tune_5";

    public void button_tune_5_ing() => PlayClip(Clip);
}
