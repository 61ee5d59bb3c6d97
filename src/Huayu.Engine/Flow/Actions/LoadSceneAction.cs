namespace Huayu.Engine.Flow.Actions;

/// <summary>Loads a scene by name, or reloads the current one when no name is given.</summary>
internal sealed class LoadSceneAction(string? sceneName) : FlowAction
{
    public override void Run(SceneFlow flow)
    {
        if (sceneName is null)
            flow.Host.Scenes.Reload();
        else
            flow.Host.Scenes.Load(sceneName);
    }
}
