/*
 * Plays the record button's clip; it starts no recording itself.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_record_s : AnimatedButton
{
    public const string Clip = "Animation_button_record";

    public void button_record() => PlayClip(Clip);
}
