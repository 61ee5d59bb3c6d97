using Huayu.App.Annotations;
using Huayu.App.Course;
using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Resources;
using Huayu.Content.Writing;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;
using Huayu.Engine.Writing;

namespace Huayu.App.Lessons.Writing;

/// <summary>
/// The Writing scene: the characters of a unit one by one. For each, its sound plays and its word shows; the
/// brush writes it stroke by stroke (a press on the grid skips ahead); the pupil traces the grey model, then
/// writes it on the empty grid. Each stroke is checked (<see cref="CharacterTracing"/>); the result of each
/// character goes to the course progress, and the lesson's stars when the unit is done.
/// </summary>
public sealed class WritingLesson : LessonAssets
{
    private const float PauseSeconds = 0.8f;
    private const float DoneSeconds = 2.5f;

    // A stalled frame (a busy machine, a slow first frame) slows the demonstration down instead of skipping it.
    private const float LongestStep = 1f / 30f;

    public CharacterView? view;

    /// <summary>The character with its pinyin.</summary>
    public Label? characterText;

    /// <summary>The word with its pinyin.</summary>
    public Label? wordText;

    /// <summary>What to do now, and why a stroke was refused.</summary>
    public Label? promptText;

    public Label? starsText;

    public LessonReport? report;

    /// <summary>
    /// The unit to teach; 0 takes the unit of the course lesson opened from home, or else (the scene opened on its
    /// own) the first unit with a character not yet written without help.
    /// </summary>
    public int unit;

    private readonly StrokeAnimator _animator = new();
    private readonly List<int> _stars = [];
    private WritingUnit? _unit;
    private int _index = -1;
    private Phase _phase = Phase.Idle;
    private CharacterTracing? _tracing;
    private int _hints;
    private int _shown;
    private int _demoStroke;
    private float _wait;

    private enum Phase
    {
        Idle,
        Watch,
        Trace,
        Write,
        Done,
        Finished,
    }

    /// <summary>The character being written, or "" before the first.</summary>
    public string CurrentCharacter => _unit is not null && _index >= 0 && _index < _unit.Characters.Length ? _unit.Characters[_index].Character : "";

    protected override void OnCreated()
    {
        if (view is null)
        {
            Log.Error($"{this}: view must be set");
            return;
        }

        view.AcceptsStrokes = true;
        view.PenDown.AddListener(OnPenDown);
        view.StrokeDrawn.AddListener(OnStrokeDrawn);
        var units = LessonData.Read<WritingUnit[]>(this, WritingUnit.ListPath) ?? [];
        _unit = Choose(units);
        if (_unit is null || _unit.Characters.Length == 0)
        {
            Log.Error($"{this}: no writing unit {unit} in {WritingUnit.ListPath}");
            Prompt(WritingPrompts.NoCharacters);
            return;
        }

        Log.Info($"writing: unit {_unit.Unit}, {string.Concat(_unit.Characters.Select(c => c.Character))}");
        StartCharacter(0);
    }

    protected override void OnFrame()
    {
        var seconds = Math.Min((float)Host.Clock.DeltaTime, LongestStep);
        _animator.Advance(seconds);
        switch (_phase)
        {
            case Phase.Watch when !_animator.Drawing:
                if (_demoStroke < view!.Looks.Count)
                {
                    _animator.Brush(_demoStroke++, StrokeAnimator.InkColor);
                }
                else if ((_wait += seconds) >= PauseSeconds)
                {
                    StartTrace();
                }

                break;
            case Phase.Done when (_wait += seconds) >= DoneSeconds:
                NextCharacter();
                break;
        }
    }

    private WritingUnit? Choose(WritingUnit[] units)
    {
        var wanted = unit > 0 ? unit : UnitOfOpenedLesson();
        if (wanted > 0)
            return units.FirstOrDefault(u => u.Unit == wanted);
        var book = CourseProgress.Of(Host).Book;
        return units.FirstOrDefault(u => u.Characters.Any(c => !book.Characters.TryGetValue(c.Character, out var record) || record.Right == 0))
            ?? units.FirstOrDefault();
    }

    /// <summary>The unit of the course lesson this scene was opened for from home, or 0.</summary>
    private int UnitOfOpenedLesson()
    {
        if (!Host.Services.TryGet<OpenedLesson>(out var opened) || opened.In(Object.Scene.Name) is not { } lesson
            || !Host.Services.TryGet<CourseCatalog>(out var catalog))
            return 0;
        return catalog.Units.FirstOrDefault(u => u.Lessons.Any(l => l.Id == lesson.Id))?.Number ?? 0;
    }

    private void StartCharacter(int index)
    {
        _index = index;
        var character = _unit!.Characters[index];
        var shape = Load(character);
        if (shape is null)
        {
            Prompt(WritingPrompts.Unreadable);
            _phase = Phase.Done;
            _wait = 0f;
            return;
        }

        view!.Shape = shape;
        _animator.Attach(view);
        _hints = 0;
        _shown = 0;
        _demoStroke = 0;
        _wait = 0f;
        _phase = Phase.Watch;
        Show(characterText, character.Character, character.Pinyin);
        Show(wordText, character.Word, character.WordPinyin);

        Stars("");
        Prompt(WritingPrompts.Watch);
        Play(character.SoundPath);
    }

    private CharacterShape? Load(WritingCharacter character)
    {
        var file = LessonData.Read<StrokesFile>(this, character.StrokesPath);
        if (file is null)
            return null;
        try
        {
            return CharacterShapes.From(character.Character, file);
        }
        catch (Exception error) when (error is FormatException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Error($"{this}: the strokes of {character.Character} ({character.StrokesPath}) could not be read", error);
            return null;
        }
    }

    private void StartTrace()
    {
        ResetLooks(showModel: true);
        _tracing = new CharacterTracing(view!.Shape!);
        _phase = Phase.Trace;
        Prompt(WritingPrompts.Trace);
    }

    private void StartWrite()
    {
        ResetLooks(showModel: false);
        _tracing = new CharacterTracing(view!.Shape!);
        _phase = Phase.Write;
        Prompt(WritingPrompts.Write);
    }

    private void ResetLooks(bool showModel)
    {
        view!.ResetLooks();
        _animator.Attach(view);
        foreach (var look in view.Looks)
            look.ShowModel = showModel;
    }

    private void OnPenDown()
    {
        // A pupil who starts to write has seen enough: the demonstration or the pause gives way.
        switch (_phase)
        {
            case Phase.Watch:
                StartTrace();
                break;
            case Phase.Trace when _tracing!.Done:
                StartWrite();
                break;
            case Phase.Done:
                NextCharacter();
                break;
        }
    }

    private void OnStrokeDrawn(InkLine line)
    {
        if (_phase is not (Phase.Trace or Phase.Write) || _tracing is null || _tracing.Done)
        {
            view!.Ink.Remove(line);
            return;
        }

        var step = _tracing.Take(line.Points);
        var total = view!.Looks.Count;
        if (step.Accepted)
        {
            view.Ink.Remove(line);
            _animator.Ink(step.Stroke);
            Log.Info($"writing: {CurrentCharacter} stroke {step.Stroke + 1} of {total} accepted ({PhaseName})");
        }
        else
        {
            _animator.Fade(line);
            Log.Info($"writing: {CurrentCharacter} stroke {step.Stroke + 1} of {total} refused: {step.Miss} ({PhaseName})");
            if (step.ShownForPupil)
            {
                _animator.Brush(step.Stroke, StrokeAnimator.ShownColor);
                Prompt(WritingPrompts.ShownStroke);
            }
            else
            {
                _animator.Flash(step.Stroke);
                Prompt(WritingPrompts.ForMiss(step.Miss));
            }
        }

        if (!_tracing.Done)
        {
            if (step.Accepted)
                Prompt(_phase == Phase.Trace ? WritingPrompts.Trace : WritingPrompts.Write);
            return;
        }

        _hints += _tracing.Hints;
        _shown += _tracing.Shown;
        if (_phase == Phase.Trace)
        {
            Prompt(WritingPrompts.Traced);
            _wait = 0f;
            StartWriteAfterPause();
            return;
        }

        FinishCharacter();
    }

    // The finished tracing stays on the grid a moment before it clears; a press starts writing at once.
    private void StartWriteAfterPause() => StartRoutine(WaitThenWrite(_index));

    private System.Collections.IEnumerator WaitThenWrite(int index)
    {
        yield return new Huayu.Engine.Routines.WaitSeconds(PauseSeconds);
        if (_phase == Phase.Trace && _index == index && _tracing!.Done)
            StartWrite();
    }

    private void FinishCharacter()
    {
        var stars = CharacterTracing.StarsFor(_hints);
        var outcome = CharacterTracing.OutcomeOf(_hints, _shown);
        _stars.Add(stars);
        CourseProgress.Of(Host).CharacterWritten(CurrentCharacter, outcome, stars);
        Log.Info($"writing: {CurrentCharacter} accepted: {outcome}, {stars} stars, {_hints} hints");
        Stars(new string('★', stars) + new string('☆', 3 - stars));
        Prompt(outcome == WritingOutcome.Right ? WritingPrompts.Right : WritingPrompts.Done);
        Play(_unit!.Characters[_index].SoundPath);
        _phase = Phase.Done;
        _wait = 0f;
    }

    private void NextCharacter()
    {
        if (_index + 1 < _unit!.Characters.Length)
        {
            StartCharacter(_index + 1);
            return;
        }

        _phase = Phase.Finished;
        var stars = _stars.Count == 0 ? 1 : (int)Math.Round(_stars.Average(), MidpointRounding.AwayFromZero);
        report?.Finish(stars);
        Log.Info($"writing: unit {_unit.Unit} finished with {stars} stars");
        Host.Scenes.Load("result");
    }

    private string PhaseName => _phase == Phase.Trace ? "tracing" : "writing";

    private void Show(Label? label, string text, string ruby)
    {
        if (label is null)
            return;
        label.Text = text;
        ReadingAnnotations.Of(Host).Annotate(label, ruby);
    }

    private void Prompt(string text)
    {
        if (promptText is not null)
            promptText.Text = text;
    }

    private void Stars(string text)
    {
        if (starsText is not null)
            starsText.Text = text;
    }
}
