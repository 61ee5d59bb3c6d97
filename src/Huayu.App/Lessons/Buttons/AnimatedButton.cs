using Huayu.Engine;
using Huayu.Engine.Scenes;
using Huayu.Engine.Widgets.Animation;

namespace Huayu.App.Lessons.Buttons;

/// <summary>
/// Plays its clip on the animation player of its own object, which stops whatever that player was
/// playing. Scenes know it under one name per clip, and call the operation by that button's name.
/// </summary>
[SceneName("blackground_scri", "Clip=Animation_projector")]
[SceneName("button_bookpic1", "Clip=Animation_bookpic1")]
[SceneName("button_bookpic2", "Clip=Animation_bookpic2")]
[SceneName("button_bookpic3", "Clip=Animation_bookpic3")]
[SceneName("button_bookpic4", "Clip=Animation_bookpic4")]
// The clip is stored under this spelling.
[SceneName("button_clear", "Clip=Animation_claer")]
[SceneName("button_home_s", "Clip=Animation_button_home")]
[SceneName("button_listen", "Clip=Animation_listen")]
[SceneName("button_projectorall", "Clip=Animation_projector")]
[SceneName("button_record_s", "Clip=Animation_button_record")]
[SceneName("button_replay_s", "Clip=Animation_button_replay")]
[SceneName("button_send_s", "Clip=Animation_button_send")]
[SceneName("button_songword", "Clip=Animation_songword1")]
[SceneName("button_stop_s", "Clip=Animation_button_stop")]
[SceneName("button_tune_1", "Clip=Animation_tune_1")]
[SceneName("button_tune_2", "Clip=Animation_tune_2")]
[SceneName("button_tune_3", "Clip=Animation_tune_3")]
[SceneName("button_tune_4", "Clip=Animation_tune_4")]
[SceneName("button_tune_5", "Clip=Animation_tune_5")]
[SceneName("button_word_s", "Clip=Animation_button_word")]
public sealed class AnimatedButton : Component
{
    public string Clip = "";

    // The second tune button is bound under the first one's operation name.
    [SceneName("button_bookpic4_black")]
    [SceneName("button_book_pic1")]
    [SceneName("button_book_pic2")]
    [SceneName("button_book_pic3")]
    [SceneName("button_book_pic4")]
    [SceneName("button_clearing")]
    [SceneName("button_home")]
    [SceneName("button_listening")]
    [SceneName("button_projector_all")]
    [SceneName("button_record")]
    [SceneName("button_replay")]
    [SceneName("button_send")]
    [SceneName("button_song_word")]
    [SceneName("button_stop")]
    [SceneName("button_tune_1_ing")]
    [SceneName("button_tune_3_ing")]
    [SceneName("button_tune_4_ing")]
    [SceneName("button_tune_5_ing")]
    [SceneName("button_word")]
    public void PlayClip()
    {
        if (Object.GetComponent<AnimationPlayer>() is not { } player)
        {
            Log.Warning($"{this}: no animation player to play \"{Clip}\" on");
            return;
        }

        player.Play(Clip);
    }
}
