using System.Text.Json;
using Huayu.Engine;
using Huayu.Engine.Content;
using Huayu.Engine.Logging;
using Huayu.Engine.Resources;

namespace Huayu.App.Lessons.Resources;

/// <summary>Reads the data files the content build writes beside the lesson assets (charts, word lists, books).</summary>
public static class LessonData
{
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The file at "resources/PATH" as <typeparamref name="T"/>, or null (logged) when it is missing or broken.</summary>
    public static T? Read<T>(Component reader, string path) where T : class
    {
        string entry = ResourceLoader.Root + "/" + path;
        try
        {
            using Stream stream = reader.Host.Services.Get<IContentPackage>().Open(entry);
            return JsonSerializer.Deserialize<T>(stream, Options) ?? throw new JsonException("the file is empty");
        }
        catch (Exception error) when (error is IOException or JsonException or InvalidDataException)
        {
            reader.Log.Error($"{reader}: lesson data '{entry}' could not be read", error);
            return null;
        }
    }
}
