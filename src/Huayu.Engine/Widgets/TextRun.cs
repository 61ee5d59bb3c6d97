namespace Huayu.Engine.Widgets;

/// <summary>A stretch of label text in one colour; no colour means the label's own.</summary>
public readonly record struct TextRun(string Text, WidgetColor? Color);
