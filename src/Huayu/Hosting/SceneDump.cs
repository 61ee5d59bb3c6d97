using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.Hosting;

/// <summary>
/// Writes the current scene as JSON: every object in scene order with whether it is shown and,
/// for labels, text inputs and dropdowns, its text (a dropdown's shown option), a label's annotations
/// ("ruby": the pinyin above, "zhuyin": the zhuyin beside) when it has them, for sliders their
/// value from 0 to 1. A password field is written as its dots, never in clear.
/// </summary>
internal static class SceneDump
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    public static void Write(Scene scene, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, Options);
        json.WriteStartObject();
        json.WriteString("scene", scene.Name);
        json.WriteStartArray("objects");
        foreach (var root in scene.RootObjects)
        {
            WriteObject(json, root);
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteObject(Utf8JsonWriter json, SceneObject sceneObject)
    {
        json.WriteStartObject();
        json.WriteString("name", sceneObject.Name);
        json.WriteBoolean("active", sceneObject.ActiveInHierarchy);
        if (TextOf(sceneObject) is { } text)
        {
            json.WriteString("text", text);
        }

        if (sceneObject.GetComponent<Label>() is { } label)
        {
            WriteIfAny(json, "ruby", label.Ruby);
            WriteIfAny(json, "zhuyin", label.SideRuby);
        }

        if (sceneObject.GetComponent<Slider>() is { } slider)
        {
            json.WriteNumber("value", slider.Value);
        }

        json.WriteEndObject();
        foreach (var child in sceneObject.Children)
        {
            WriteObject(json, child);
        }
    }

    private static void WriteIfAny(Utf8JsonWriter json, string name, string value)
    {
        if (value.Length > 0)
        {
            json.WriteString(name, value);
        }
    }

    private static string? TextOf(SceneObject sceneObject)
    {
        if (sceneObject.GetComponent<Label>() is { } label)
        {
            return label.Text;
        }

        if (sceneObject.GetComponent<TextInput>() is { } input)
        {
            return input.IsPassword && input.Text.Length > 0 ? input.DisplayText : input.Text;
        }

        if (sceneObject.GetComponent<Dropdown>() is { } dropdown)
        {
            return dropdown.Value >= 0 ? dropdown.Caption : "";
        }

        return null;
    }
}
