using Huayu.Content;
using Huayu.Engine;
using Huayu.Engine.Content;
using Huayu.Engine.Logging;

namespace Huayu.App.Lessons.Resources;

/// <summary>Reads the data files the content build writes beside the lesson assets (charts, word lists, books), in their one form (<see cref="ContentJson"/>).</summary>
public static class LessonData
{
    /// <summary>The file at "resources/PATH" as <typeparamref name="T"/>, or null (logged) when it is missing or broken.</summary>
    public static T? Read<T>(Component reader, string path) where T : class
    {
        string entry = PackagePaths.Resource(path);
        try
        {
            using Stream stream = reader.Host.Services.Get<IContentPackage>().Open(entry);
            return ContentJson.Read<T>(stream, entry);
        }
        catch (Exception error) when (error is IOException or InvalidDataException)
        {
            reader.Log.Error($"{reader}: lesson data '{entry}' could not be read", error);
            return null;
        }
    }
}
