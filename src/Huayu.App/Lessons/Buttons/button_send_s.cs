/*
 * Plays the send button's clip; it sends nothing itself.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_send_s : AnimatedButton
{
    public const string Clip = "Animation_button_send";

    public void button_send() => PlayClip(Clip);
}
