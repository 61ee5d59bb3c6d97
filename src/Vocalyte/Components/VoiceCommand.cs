namespace Vocalyte.Components;

/// <summary>A spoken command: any of its phrases raises <see cref="onSpoken"/>.</summary>
public class VoiceCommand
{
    /// <summary>Pattern text, normally plain words; pattern syntax in a phrase acts as such.</summary>
    public List<string> phrases = [];

    public SpokenEvent onSpoken = new();
}
