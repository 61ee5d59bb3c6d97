/*
 * Plays the song word clip on its own object's animation player.
 */
namespace Huayu.App.Lessons.Buttons;

public sealed class button_songword : AnimatedButton
{
    public const string Clip = "Animation_songword1";

    public void button_song_word() => PlayClip(Clip);
}
