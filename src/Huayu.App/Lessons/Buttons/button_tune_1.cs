/*
 * Plays the first tune clip; button_tune_2 shares this operation's name.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_tune_1 : AnimatedButton
{
    public const string Clip = "Animation_tune_1";

    public void button_tune_1_ing() => PlayClip(Clip);
}
