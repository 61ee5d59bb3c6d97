namespace Huayu.Engine.Settings;

/// <summary>One setting: a text or an integer.</summary>
internal readonly record struct PrefsEntry(string? Text, int? Number);
