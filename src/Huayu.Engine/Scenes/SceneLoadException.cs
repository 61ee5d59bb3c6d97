namespace Huayu.Engine.Scenes;

/// <summary>A scene file that cannot be loaded; the message names the file and the object.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message)
        : base(message)
    {
    }

    public SceneLoadException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public SceneLoadException()
    {
    }
}
