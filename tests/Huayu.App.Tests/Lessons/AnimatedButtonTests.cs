/*
 * Checks on a headless host that lesson button components start the right animation clip and that
 * the panel scaler resizes its objects. The button theory takes its rows from Buttons, puts an
 * animation player and the component on one object and invokes the operation by its name. Clip
 * supplies the small clips for the button tests. Each test creates and disposes its own host, so
 * scene and log state do not pass between them.
 */
using System.Numerics;
using Huayu.App.Lessons.Buttons;
using Huayu.App.Lessons.Panels;
using Huayu.Engine;
using Huayu.Engine.Widgets;
using Huayu.Engine.Widgets.Animation;

namespace Huayu.App.Tests.Lessons;

public sealed class AnimatedButtonTests
{
    /// <summary>
    /// Each row is a component type, an operation name and the expected clip. Both strings are
    /// compared as spelled, so irregular ones, such as Animation_claer or button_tune_1_ing on
    /// button_tune_2, must change only together with the component.
    /// </summary>
    public static TheoryData<Type, string, string> Buttons => new()
    {
        { typeof(blackground_scri), "button_bookpic4_black", "Animation_projector" },
        { typeof(button_bookpic1), "button_book_pic1", "Animation_bookpic1" },
        { typeof(button_bookpic2), "button_book_pic2", "Animation_bookpic2" },
        { typeof(button_bookpic3), "button_book_pic3", "Animation_bookpic3" },
        { typeof(button_bookpic4), "button_book_pic4", "Animation_bookpic4" },
        { typeof(button_clear), "button_clearing", "Animation_claer" },
        { typeof(button_home_s), "button_home", "Animation_button_home" },
        { typeof(button_listen), "button_listening", "Animation_listen" },
        { typeof(button_projectorall), "button_projector_all", "Animation_projector" },
        { typeof(button_record_s), "button_record", "Animation_button_record" },
        { typeof(button_replay_s), "button_replay", "Animation_button_replay" },
        { typeof(button_send_s), "button_send", "Animation_button_send" },
        { typeof(button_songword), "button_song_word", "Animation_songword1" },
        { typeof(button_stop_s), "button_stop", "Animation_button_stop" },
        { typeof(button_tune_1), "button_tune_1_ing", "Animation_tune_1" },
        { typeof(button_tune_2), "button_tune_1_ing", "Animation_tune_2" },
        { typeof(button_tune_3), "button_tune_3_ing", "Animation_tune_3" },
        { typeof(button_tune_4), "button_tune_4_ing", "Animation_tune_4" },
        { typeof(button_tune_5), "button_tune_5_ing", "Animation_tune_5" },
        { typeof(button_word_s), "button_word", "Animation_button_word" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_operation_plays_its_clip_by_name_and_stops_the_one_playing(Type button, string operation, string clip)
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.Current;
        var target = scene.CreateObject("button");
        var player = target.AddComponent<AnimationPlayer>();
        player.Clips = [Clip("Animation_idle", loop: true), Clip(clip, loop: false)];
        var component = target.AddComponent(button);
        // A looping clip is already playing, so the last check proves replacement and not just a
        // start from rest.
        player.Play("Animation_idle");

        Assert.True(OperationInvoker.Invoke(component, operation));
        Assert.Equal(clip, player.CurrentClip);
    }

    [Fact]
    public void A_button_whose_object_lacks_the_clip_plays_nothing()
    {
        using var host = new HeadlessHost();
        var target = host.Scenes.Current.CreateObject("button");
        var player = target.AddComponent<AnimationPlayer>();
        // The object does have a clip, but for another tone. A component that fell back to
        // whatever clip is there would fail the null check below.
        player.Clips = [Clip("Animation_tune_2", loop: false)];

        target.AddComponent<button_tune_1>().button_tune_1_ing();

        Assert.Null(player.CurrentClip);
        Assert.Contains(host.CapturedLog!.Messages(Engine.Logging.LogLevel.Warning), line => line.Contains("Animation_tune_1", StringComparison.Ordinal));
    }

    [Fact]
    public void Panels_open_at_95_percent_skipping_empty_entries_and_close_to_nothing()
    {
        using var host = new HeadlessHost();
        var scene = host.Scenes.Current;
        var first = scene.CreateObject("first");
        var second = scene.CreateObject("second");
        var image = second.AddComponent<Image>();
        var scaler = scene.CreateObject("scaler").AddComponent<Main_Big_Scroll>();
        // The null stands between two objects, so second is scaled only if the loop steps over the
        // gap and goes on.
        scaler.ObjectList = [first, null, second];
        // Read before opening, because Bounds follows the object's scale; the check below expects
        // 0.95 of this width.
        var designWidth = image.Bounds.Width;

        scaler.ScaleOpen();
        Assert.Equal([new Vector2(0.95f, 0.95f), new Vector2(0.95f, 0.95f)], [first.LocalScale, second.LocalScale]);
        Assert.Equal(designWidth * 0.95f, image.Bounds.Width, 3);

        scaler.ScaleClose(second);
        Assert.Equal(Vector2.Zero, second.LocalScale);
        // The zero scale alone hides the image; the test never deactivates its object.
        Assert.False(image.IsShown);

        scaler.ScaleClose();
        Assert.Equal(Vector2.Zero, first.LocalScale);
    }

    private static AnimationClip Clip(string name, bool loop) => new()
    {
        Name = name,
        Loop = loop,
        Scale = [new VectorKey(0f, Vector2.One), new VectorKey(0.2f, new Vector2(1.1f, 1.1f))],
    };
}
