/*
 * Plays the projector clip, the same one button_projectorall plays.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class blackground_scri : AnimatedButton
{
    public const string Clip = "Animation_projector";

    public void button_bookpic4_black() => PlayClip(Clip);
}
