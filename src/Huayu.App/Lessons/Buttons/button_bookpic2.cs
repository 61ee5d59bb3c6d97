/*
 * Plays the second book picture's clip on its object's animation player.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_bookpic2 : AnimatedButton
{
    public const string Clip = "Animation_bookpic2";

    public void button_book_pic2() => PlayClip(Clip);
}
