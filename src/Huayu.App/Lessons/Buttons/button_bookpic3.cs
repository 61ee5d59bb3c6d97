/*
 * Plays the third book picture's clip on its object's animation player.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_bookpic3 : AnimatedButton
{
    public const string Clip = "Animation_bookpic3";

    public void button_book_pic3() => PlayClip(Clip);
}
