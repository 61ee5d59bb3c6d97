using System.Text.Json;
using Huayu.Engine;
using Huayu.Engine.Text;
using Vocalyte.Utils;

namespace Vocalyte.Core;

/// <summary>
/// The registry tag of a model a parent added from an archive: the language it serves, the script it writes
/// and the archive it came from. Packaged models carry a <c>ModelTag</c> instead; the "archive" member tells them apart.
/// </summary>
public record struct AddedModelTag
{
    public LanguageCode addedLanguage;
    public ChineseScript script;
    public string archive;

    public AddedModelTag(LanguageCode addedLanguage, ChineseScript script, string archive)
    {
        this.addedLanguage = addedLanguage;
        this.script = script;
        this.archive = archive;
    }

    public readonly string ToJson() => VocalyteJson.Write(this);

    /// <summary>Reads a registry tag; false for a packaged model's tag, an empty tag or text that is not JSON.</summary>
    public static bool TryRead(string tag, out AddedModelTag added)
    {
        added = default;
        if (string.IsNullOrEmpty(tag) || !tag.Contains("\"archive\"", StringComparison.Ordinal))
        {
            return false;
        }

        try
        {
            added = VocalyteJson.Read<AddedModelTag>(tag);
            return !string.IsNullOrEmpty(added.archive);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
