using Huayu.Engine;
using Huayu.Engine.Scenes;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Songs;

/// <summary>Writes log lines as its playlist entry gains and loses the selection.</summary>
[SceneName("scroll_audio")]
public sealed class PlaylistEntryLog : Component
{
    public void OnSelect(Widget eventData) => Log.Info($"songs: {(eventData?.Object ?? Object).Name} was selected");

    public void ExitSelect(Widget eventData) => Log.Info($"songs: {(eventData?.Object ?? Object).Name} is no longer selected");
}
