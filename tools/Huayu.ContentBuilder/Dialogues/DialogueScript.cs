namespace Huayu.ContentBuilder.Dialogues;

/// <summary>A dialogue as its source file writes it: a title and the lines in speaking order.</summary>
public sealed record DialogueScript(string Title, IReadOnlyList<DialogueLine> Lines);

/// <summary>One line: who says it, its characters, and its own tone-digit pinyin when it gives one.</summary>
public sealed record DialogueLine(string Speaker, string Text, string? Pinyin);
