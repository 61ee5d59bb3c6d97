/*
 * Plays the projector clip, the same one blackground_scri plays.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_projectorall : AnimatedButton
{
    public const string Clip = "Animation_projector";

    public void button_projector_all() => PlayClip(Clip);
}
