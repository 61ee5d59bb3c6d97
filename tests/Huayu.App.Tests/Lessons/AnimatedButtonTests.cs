/*
 * Checks two lesson components on headless scenes: buttons that play an animation clip when a
 * named operation is invoked, and PanelScaler, which opens and closes panels by changing their
 * scale. The first test goes the whole way from a Button's OnClick through the operation name to
 * the AnimationPlayer, while the others call the components directly. Clips come from the Clip
 * helper, and results are read from CurrentClip, LocalScale and the image's bounds.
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
    /// A row holds the component type as scene JSON names it, the operation invoked on it, and the
    /// clip expected to play. The strings are matched as spelled and do not follow from one
    /// another, so none can be worked out from its neighbours.
    /// </summary>
    public static TheoryData<string, string, string> Buttons => new()
    {
        { "blackground_scri", "button_bookpic4_black", "Animation_projector" },
        { "button_bookpic1", "button_book_pic1", "Animation_bookpic1" },
        { "button_bookpic2", "button_book_pic2", "Animation_bookpic2" },
        { "button_bookpic3", "button_book_pic3", "Animation_bookpic3" },
        { "button_bookpic4", "button_book_pic4", "Animation_bookpic4" },
        { "button_clear", "button_clearing", "Animation_claer" },
        { "button_home_s", "button_home", "Animation_button_home" },
        { "button_listen", "button_listening", "Animation_listen" },
        { "button_projectorall", "button_projector_all", "Animation_projector" },
        { "button_record_s", "button_record", "Animation_button_record" },
        { "button_replay_s", "button_replay", "Animation_button_replay" },
        { "button_send_s", "button_send", "Animation_button_send" },
        { "button_songword", "button_song_word", "Animation_songword1" },
        { "button_stop_s", "button_stop", "Animation_button_stop" },
        { "button_tune_1", "button_tune_1_ing", "Animation_tune_1" },
        { "button_tune_2", "button_tune_1_ing", "Animation_tune_2" },
        { "button_tune_3", "button_tune_3_ing", "Animation_tune_3" },
        { "button_tune_4", "button_tune_4_ing", "Animation_tune_4" },
        { "button_tune_5", "button_tune_5_ing", "Animation_tune_5" },
        { "button_word_s", "button_word", "Animation_button_word" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_scene_button_operation_plays_its_clip_by_name_and_stops_the_one_playing(string sceneType, string operation, string clip)
    {
        using var host = new HeadlessHost();
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stay as they are.
        host.Scenes.LoadJson("Buttons", $$"""
            { "objects": [ { "name": "button", "components": [ { "type": "AnimationPlayer" }, { "type": "{{sceneType}}" } ] },
              { "name": "caller", "components": [ { "type": "Button", "fields": { "OnClick": [ { "target": "button", "operation": "{{operation}}" } ] } } ] } ] }
            """);
        var target = host.Scenes.Current.Find("button")!;
        var player = target.GetComponent<AnimationPlayer>()!;
        player.Clips = [Clip("Animation_idle", loop: true), Clip(clip, loop: false)];
        // A looping clip is already running, so the final check proves that it was replaced and
        // not merely that something started.
        player.Play("Animation_idle");

        host.Scenes.Current.Find("caller")!.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(clip, player.CurrentClip);
    }

    [Fact]
    public void A_button_whose_object_lacks_the_clip_plays_nothing()
    {
        using var host = new HeadlessHost();
        var target = host.Scenes.Current.CreateObject("button");
        var player = target.AddComponent<AnimationPlayer>();
        // The object has a clip, but not the one the button asks for: nothing may be played in its
        // place, and the warning must name the missing clip.
        player.Clips = [Clip("Animation_tune_2", loop: false)];
        var button = target.AddComponent<AnimatedButton>();
        button.Clip = "Animation_tune_1";

        button.PlayClip();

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
        var scaler = scene.CreateObject("scaler").AddComponent<PanelScaler>();
        // The null sits between two panels, so second is scaled only if the scaler carries on past
        // the empty entry.
        scaler.ObjectList = [first, null, second];
        // Taken before opening, as the bounds shrink with the object's scale.
        var designWidth = image.Bounds.Width;

        scaler.ScaleOpen();
        Assert.Equal([new Vector2(0.95f, 0.95f), new Vector2(0.95f, 0.95f)], [first.LocalScale, second.LocalScale]);
        Assert.Equal(designWidth * 0.95f, image.Bounds.Width, 3);

        // Given a panel, ScaleClose shrinks that one; without an argument it works through the
        // list, which is how first gets closed below.
        scaler.ScaleClose(second);
        Assert.Equal(Vector2.Zero, second.LocalScale);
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
