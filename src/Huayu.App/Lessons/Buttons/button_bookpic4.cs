/*
 * Plays the fourth book picture's clip on its object's animation player.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_bookpic4 : AnimatedButton
{
    public const string Clip = "Animation_bookpic4";

    public void button_book_pic4() => PlayClip(Clip);
}
