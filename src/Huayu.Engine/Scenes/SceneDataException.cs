namespace Huayu.Engine.Scenes;

/// <summary>A value in scene data that does not fit; the loader adds the file, object and field.</summary>
internal sealed class SceneDataException(string message) : Exception(message);
