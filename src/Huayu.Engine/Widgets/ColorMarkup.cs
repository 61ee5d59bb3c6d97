/*
 * Turns marked-up text into runs in one left-to-right scan. Plain characters gather in a buffer
 * while a stack holds the open colours; each recognised tag first flushes the buffer under the
 * colour in force, then changes the stack. Label keeps the parsed result until its text changes.
 */
using System.Text;

namespace Huayu.Engine.Widgets;

/// <summary>
/// Splits label text with &lt;color=NAME&gt;…&lt;/color&gt; tags into coloured runs. Tags may nest;
/// anything that is not a well-formed colour tag stays visible as plain text, so a typo in a
/// scene never swallows words.
/// </summary>
public static class ColorMarkup
{
    private const string OpenPrefix = "<color=";
    private const string CloseTag = "</color>";

    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }

        // The top is the colour in force, so popping an inner tag restores the one around it.
        var colors = new Stack<WidgetColor>();
        var pending = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryOpenTag(text, i, out var color, out var openLength))
            {
                Emit(runs, pending, colors);
                colors.Push(color);
                // With no colour open, a closing tag fails this test and is kept as visible text.
                i += openLength;
            }
            else if (text[i] == '<' && colors.Count > 0 && string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
            {
                Emit(runs, pending, colors);
                colors.Pop();
                i += CloseTag.Length;
            }
            else
            {
                pending.Append(text[i]);
                i++;
            }
        }

        // Flushes the tail; a tag left unclosed colours everything up to the end.
        Emit(runs, pending, colors);
        return runs;
    }

    /// <summary>The text a reader sees, without the tags.</summary>
    public static string StripTags(string? text)
    {
        var builder = new StringBuilder();
        foreach (var run in Parse(text))
        {
            builder.Append(run.Text);
        }

        return builder.ToString();
    }

    /// <summary>
    /// Succeeds only if the prefix, a later '&gt;' and a parseable colour are all present. The
    /// length covers the whole tag: for "&lt;color=X&gt;" at index 5 the '&gt;' is at 13, giving 9.
    /// </summary>
    private static bool TryOpenTag(string text, int start, out WidgetColor color, out int length)
    {
        color = default;
        length = 0;
        if (string.CompareOrdinal(text, start, OpenPrefix, 0, OpenPrefix.Length) != 0)
        {
            return false;
        }

        var end = text.IndexOf('>', start + OpenPrefix.Length);
        if (end < 0)
        {
            return false;
        }

        var name = text[(start + OpenPrefix.Length)..end].Trim('"', '\'');
        if (!WidgetColor.TryParse(name, out color))
        {
            return false;
        }

        length = end - start + 1;
        return true;
    }

    /// <summary>
    /// Adjacent tags leave the buffer empty and add no run. A null colour marks text outside every
    /// tag.
    /// </summary>
    private static void Emit(List<TextRun> runs, StringBuilder pending, Stack<WidgetColor> colors)
    {
        if (pending.Length == 0)
        {
            return;
        }

        runs.Add(new TextRun(pending.ToString(), colors.Count > 0 ? colors.Peek() : null));
        pending.Clear();
    }
}
