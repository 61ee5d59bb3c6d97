using Huayu.Engine;
using Vocalyte.Utils;

namespace Vocalyte.Components;

/// <summary>What a registry tag says about an installed model: its language and the package time it came from.</summary>
public record struct ModelTag
{
    public LanguageCode language;

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public long lastWriteTime;

    public ModelTag(LanguageCode language, long lastWriteTime)
    {
        this.language = language;
        this.lastWriteTime = lastWriteTime;
    }

    /// <summary>Reads <paramref name="json"/> as a tag and compares it field by field; text that is not JSON throws.</summary>
    public readonly bool Equals(string json) => Equals(FromJson(json));

    /// <summary>Reads a tag written by <see cref="ToJson"/>; text that is not JSON throws the reader's error.</summary>
    public static ModelTag FromJson(string json) => VocalyteJson.Read<ModelTag>(json);

    public readonly string ToJson() => VocalyteJson.Write(this);
}
