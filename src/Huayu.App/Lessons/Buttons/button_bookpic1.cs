/*
 * Plays the first book picture's clip on its object's animation player.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_bookpic1 : AnimatedButton
{
    public const string Clip = "Animation_bookpic1";

    public void button_book_pic1() => PlayClip(Clip);
}
