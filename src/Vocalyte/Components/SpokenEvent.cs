using Huayu.Engine.Events;

namespace Vocalyte.Components;

/// <summary>Raised when one of a voice command's phrases is heard.</summary>
public class SpokenEvent : SceneEvent
{
    public SpokenEvent()
    {
    }

    public SpokenEvent(Action firstListener) => AddListener(firstListener);
}
