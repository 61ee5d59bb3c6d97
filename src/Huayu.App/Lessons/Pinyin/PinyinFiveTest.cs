using Huayu.App.Lessons.Resources;
using Huayu.Engine.Flow;

namespace Huayu.App.Lessons.Pinyin;

/// <summary>Puts a quiz clip in its own object's player without playing it, and tells the flow "OK" or, when the path has none, "Repeat".</summary>
public sealed class PinyinFiveTest : LessonAssets
{
    public SceneFlow? fsm;

    public void Topic(string FolderLocationTopic)
    {
        var player = Load(FolderLocationTopic);
        fsm?.SendEvent(player?.clip is null ? "Repeat" : "OK");
    }
}
