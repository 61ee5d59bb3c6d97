/*
 * Plays the stop button's clip; it stops no audio itself.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_stop_s : AnimatedButton
{
    public const string Clip = "Animation_button_stop";

    public void button_stop() => PlayClip(Clip);
}
