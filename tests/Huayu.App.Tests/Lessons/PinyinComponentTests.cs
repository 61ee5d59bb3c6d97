/*
 * Checks two pinyin components, one that shows tone buttons for a syllable's clips and one that
 * loads a quiz clip, in a small scene written as JSON. The components send events to the scene's
 * flow, whose states invoke Record on the Recorder object. The tests therefore read the recorder's
 * Events to learn what the flow was told. The host is stepped once after loading and again after
 * the call under test, before any result is read.
 */
using Huayu.App.Lessons.Pinyin;
using Huayu.App.Tests.Account;
using Huayu.Engine.Audio;

namespace Huayu.App.Tests.Lessons;

public sealed class PinyinComponentTests : IDisposable
{
    /// <summary>
    /// Each anyState entry enters its state from whatever state is current, and that state records
    /// its own name, so the events come back as plain words.
    /// </summary>
    private const string SceneJson = """
        { "objects": [
          { "name": "Flow", "components": [ { "type": "SceneFlow", "fields": { "machine": {
            "name": "Lesson", "start": "Idle",
            "anyState": { "Wrong": "Wrong", "OK": "OK", "Repeat": "Repeat" },
            "states": {
              "Idle": { "actions": [] },
              "Wrong": { "actions": [ { "do": "invoke", "target": "Recorder", "operation": "Record", "args": ["Wrong"] } ] },
              "OK": { "actions": [ { "do": "invoke", "target": "Recorder", "operation": "Record", "args": ["OK"] } ] },
              "Repeat": { "actions": [ { "do": "invoke", "target": "Recorder", "operation": "Record", "args": ["Repeat"] } ] } } } } } ] },
          { "name": "Recorder", "components": [ { "type": "FlowEventRecorder" } ] },
          { "name": "ZeroBt" }, { "name": "OneBt" }, { "name": "TwoBt" }, { "name": "ThreeBt" }, { "name": "FourBt" },
          { "name": "Tones", "components": [ { "type": "PinyinFiveVoicew", "fields": {
            "ZeroBt": "ZeroBt", "OneBt": "OneBt", "TwoBt": "TwoBt", "ThreeBt": "ThreeBt", "FourBt": "FourBt", "fsm": "Flow" } } ] },
          { "name": "Quiz", "components": [ { "type": "AudioPlayer" }, { "type": "PinyinFiveTest", "fields": { "fsm": "Flow" } } ] }
        ] }
        """;

    private static readonly string[] Buttons = ["ZeroBt", "OneBt", "TwoBt", "ThreeBt", "FourBt"];

    /// <summary>
    /// The folders differ on purpose: two tones, all five, names that match no button (65 and
    /// tone1), and 63 present twice, once in a subfolder.
    /// </summary>
    private readonly LessonPackage _package = new LessonPackage()
        .Clip("Pinyin/b/a/61").Clip("Pinyin/b/a/63")
        .Clip("Pinyin/m/a/60").Clip("Pinyin/m/a/61").Clip("Pinyin/m/a/62").Clip("Pinyin/m/a/63").Clip("Pinyin/m/a/64")
        .Clip("Pinyin/x/odd/65").Clip("Pinyin/x/odd/tone1")
        .Clip("Pinyin/d/twice/63").Clip("Pinyin/d/twice/more/63");

    public void Dispose() => _package.Dispose();

    /// <summary>
    /// Clip names 60 to 64 belong to ZeroBt to FourBt in order, so b/a with 61 and 63 shows OneBt
    /// and ThreeBt. The x/odd row shows no button yet expects no Wrong, because clips were found
    /// there; only q/none has none at all.
    /// </summary>
    public static TheoryData<string, string, string, string> Folders => new()
    {
        // up, down, visible buttons, events
        { "b", "a", "OneBt ThreeBt", "" },
        { "m", "a", "ZeroBt OneBt TwoBt ThreeBt FourBt", "" },
        { "x", "odd", "", "" },
        { "d", "twice", "ThreeBt", "" },
        { "q", "none", "", "Wrong" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void FiveVoicew_shows_exactly_the_buttons_of_the_clips_found_and_says_Wrong_only_for_none(string up, string down, string visible, string events)
    {
        var scene = _package.Load(SceneJson);
        _package.Host.Step(1.0 / 60);
        // All buttons start visible, so a button missing from the result was hidden by FiveVoicew.
        foreach (var name in Buttons)
        {
            scene.Find(name)!.SetActive(true);
        }

        // The scene declares this component as PinyinFiveVoicew, but the class fetched is
        // SyllableToneButtons.
        var tones = scene.Find("Tones")!.GetComponent<SyllableToneButtons>()!;
        tones.FiveVoicew(up, down);
        _package.Host.Step(1.0 / 60);

        Assert.Equal(visible, string.Join(' ', Buttons.Where(b => scene.Find(b)!.ActiveSelf)));
        Assert.Equal(events, string.Join(' ', scene.Find("Recorder")!.GetComponent<FlowEventRecorder>()!.Events));
        Assert.Equal(tones.audiopinyin.Count - 1, tones.ClipCountMinusOne);
    }

    [Theory]
    [InlineData("Pinyin/b/a/63", "OK")]
    [InlineData("Pinyin/b/a/64", "Repeat")]
    public void Topic_loads_the_clip_without_playing_it_and_says_whether_there_was_one(string path, string expected)
    {
        var scene = _package.Load(SceneJson);
        _package.Host.Step(1.0 / 60);
        var player = scene.Find("Quiz")!.GetComponent<AudioPlayer>()!;

        scene.Find("Quiz")!.GetComponent<PinyinFiveTest>()!.Topic(path);
        _package.Host.Step(1.0 / 60);

        Assert.Equal([expected], scene.Find("Recorder")!.GetComponent<FlowEventRecorder>()!.Events);
        // The package has no b/a/64, so that row must leave the player without a clip, while 63
        // must fill it.
        Assert.Equal(expected == "OK", player.clip is not null);
        Assert.False(player.IsPlaying);
    }
}
