/*
 * Plays the home button's clip through the inherited PlayClip.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_home_s : AnimatedButton
{
    public const string Clip = "Animation_button_home";

    public void button_home() => PlayClip(Clip);
}
