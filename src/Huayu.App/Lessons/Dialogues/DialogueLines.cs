using Huayu.App.Annotations;
using System.Globalization;
using System.Text;
using Huayu.App.Lessons.Audio;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Dialogues;

/// <summary>
/// Shows the lines of the dialogue that plays, each with its speaker, highlights the one being spoken,
/// and shows that one large in <see cref="spokenText"/> with its pinyin above the characters. The line
/// times come from <c>NAME.lines.txt</c> beside the clip.
/// </summary>
public sealed class DialogueLines : Component
{
    public const string Ending = ".lines.txt";

    public DialoguePlayer? talking;
    public Label? linesText;
    public Label? spokenText;
    public Label? speakerText;
    public string folder = "Dialogues";
    public string spokenColor = "#D84315";
    public string waitingColor = "#78909C";

    private readonly List<SpokenLine> _lines = [];
    private string? _dialogue;
    private int _shown = -2;

    /// <summary>The lines of the dialogue that plays, in order.</summary>
    public IReadOnlyList<SpokenLine> Lines => _lines;

    /// <summary>The line being spoken or just spoken, or -1 before the first.</summary>
    public int CurrentLine { get; private set; } = -1;

    protected override void OnFrame()
    {
        if (talking?.audioSource is not { clip: { } clip } player || linesText is null)
            return;
        if (clip.Name != _dialogue)
        {
            _dialogue = clip.Name;
            Load(clip.Name);
        }

        CurrentLine = LineAt(player.Time);
        if (CurrentLine != _shown)
        {
            _shown = CurrentLine;
            linesText.Text = Render();
            ShowSpoken(CurrentLine >= 0 ? _lines[CurrentLine] : null);
        }
    }

    // A line stays lit through the pause after it, until the next one begins. A plain loop: this runs every frame.
    private int LineAt(double time)
    {
        for (var i = _lines.Count - 1; i >= 0; i--)
        {
            if (time >= _lines[i].Start)
                return i;
        }

        return -1;
    }

    private void Load(string dialogue)
    {
        _lines.Clear();
        _shown = -2;
        foreach (var row in (CompanionText.Read(this, folder, dialogue, Ending) ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = row.TrimEnd('\r').Split('\t');
            if (fields.Length == 5
                && double.TryParse(fields[0], CultureInfo.InvariantCulture, out var start)
                && double.TryParse(fields[1], CultureInfo.InvariantCulture, out var end))
                _lines.Add(new SpokenLine(start, end, fields[2], fields[3], fields[4]));
            else
                Log.Warning($"{this}: a line of \"{dialogue}{Ending}\" is not START END SPEAKER TEXT PINYIN: {row}");
        }
    }

    private string Render()
    {
        var text = new StringBuilder();
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (i > 0)
                text.Append('\n');
            text.Append($"<color={(i == CurrentLine ? spokenColor : waitingColor)}>{line.Speaker}：{line.Text}</color>");
        }

        return text.ToString();
    }

    private void ShowSpoken(SpokenLine? line)
    {
        if (spokenText is not null)
        {
            spokenText.Text = line?.Text ?? "";
            ReadingAnnotations.Of(Host).Annotate(spokenText, line?.Pinyin ?? "");
        }

        if (speakerText is not null)
            speakerText.Text = line is null ? "" : line.Speaker + "：";
    }

    /// <summary>One line: its time in the clip (seconds), speaker, text and pinyin.</summary>
    public sealed record SpokenLine(double Start, double End, string Speaker, string Text, string Pinyin);
}
