/*
 * Plays the word button's clip through the inherited PlayClip.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_word_s : AnimatedButton
{
    public const string Clip = "Animation_button_word";

    public void button_word() => PlayClip(Clip);
}
