/*
 * Plays the third tune clip on its own object's animation player.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_tune_3 : AnimatedButton
{
    public const string Clip = "Animation_tune_3";

    public void button_tune_3_ing() => PlayClip(Clip);
}
