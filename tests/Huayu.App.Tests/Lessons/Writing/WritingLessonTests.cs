/*
 * Plays the lesson from its opening to the result scene and checks the prompts, the sound, the
 * look of the strokes and what CourseProgress has recorded. A character is recorded after two
 * passes over its strokes, so the tests call WriteAlongMedians twice and then step the host while
 * the lesson moves on. The loops run until the current scene is no longer Writing, which the
 * lesson brings about itself after its last character.
 */
using System.Numerics;
using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Writing;
using Huayu.Engine.Audio;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons.Writing;

/// <summary>The Writing scene of the package, headless, written with the pointer along the package's own medians.</summary>
public sealed class WritingLessonTests : IDisposable
{
    /// <summary>
    /// At 60 frames a second the step counts read as time: 30 frames are half a second and 90 are
    /// one and a half.
    /// </summary>
    private const double Frame = 1.0 / 60;
    private readonly BuiltLessonHost _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Looked up again at each use, because opening a scene replaces its objects; outside the
    /// Writing scene the lookup finds no grid and throws.
    /// </summary>
    private CharacterView View => _app.Host.Scenes.Current.Find("grid")!.GetComponent<CharacterView>()!;

    private WritingLesson Lesson => _app.Host.Scenes.Current.Find("Writing")!.GetComponent<WritingLesson>()!;

    private string TextOf(string name) => _app.Host.Scenes.Current.Find(name)!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_first_character_is_said_and_the_brush_writes_it_stroke_by_stroke()
    {
        _app.Open("Writing");

        Assert.Equal(("人", "大人", "看一看筆順"), (TextOf("characterText"), TextOf("wordText"), TextOf("promptText")));
        // 800 samples a frame, so the buffer covers the 30 frames stepped next.
        var buffer = new float[30 * 800];
        _app.Host.Step(30, Frame);
        AudioOutputTap.Of(_app.Host).GetOutputData(buffer, 0);
        Assert.True(buffer.Max(Math.Abs) > 0.05f, "the character's sound was not heard");
        var looks = View.Looks;
        // The first stroke is partly drawn and the second not begun, which shows that the brush
        // finishes one before starting the next.
        Assert.True(looks[0].Reveal is > 0f and < 1f && looks[1].Reveal == 0f, $"after half a second: {looks[0].Reveal}, {looks[1].Reveal}");
        _app.Host.Step(90, Frame);
        // `looks` was read before these 90 frames, so this check relies on its entries being
        // updated in place.
        Assert.Equal([1f, 1f], looks.Select(l => l.Reveal));
        _app.Host.Step(60, Frame);
        Assert.Equal("照著灰色的字描一描", TextOf("promptText"));
        // The demonstration is over: the model is shown for tracing and the strokes' own ink is
        // back to 0.
        Assert.All(View.Looks, l => Assert.True(l.ShowModel && l.Reveal == 0f));
    }

    [Fact]
    public void Every_unit_written_along_its_medians_earns_three_stars_for_each_character_and_then_the_next_unit_opens()
    {
        var progress = CourseProgress.Of(_app.Host);
        var written = new List<string>();
        for (var unit = 1; unit <= 6; unit++)
        {
            _app.Open("Writing");
            var characters = 0;
            // Ends when the scene changes, not after a set number of characters, so the count is
            // checked afterwards.
            while (_app.Host.Scenes.Current.Name == "Writing")
            {
                var character = Lesson.CurrentCharacter;
                WriteAlongMedians();
                WriteAlongMedians();
                Assert.True(progress.Book.Characters.TryGetValue(character, out var record), $"{character} was not accepted: {string.Join(" | ", _app.Log.Entries.TakeLast(4))}");
                // Right is 1 only if no earlier unit taught this character, since the same
                // progress book is used for all six units.
                Assert.Equal((1, 3, "★★★"), (record.Right, record.Stars, TextOf("starsText")));
                written.Add(character);
                characters++;
                // 200 frames, a little over 3 s, give the lesson time to open the next character
                // or, after the last one, the result scene.
                _app.Host.Step(200, Frame);
            }

            Assert.InRange(characters, 3, 5);
            Assert.Equal("result", _app.Host.Scenes.Current.Name);
            Assert.Equal(3, progress.LastResult!.Stars);
        }

        Assert.Equal(written.Count, written.Distinct().Count());
        Assert.Empty(progress.WeakCharacters(5));
    }

    [Fact]
    public void Opened_from_a_units_panel_the_lesson_teaches_that_units_characters_and_keeps_its_stars_under_its_own_id()
    {
        // Unit 3 opens once the quizzes of units 1 and 2 have a star.
        CourseProgress.Of(_app.Host).LessonFinished("Quiz1", 1);
        CourseProgress.Of(_app.Host).LessonFinished("Quiz2", 1);
        _app.Open("menu");
        _app.Press("unit_3");
        _app.Press("lesson_Writing3");
        _app.Host.Step(2, Frame);

        Assert.Equal(("Writing", "小"), (_app.Host.Scenes.Current.Name, TextOf("characterText")));
        while (_app.Host.Scenes.Current.Name == "Writing")
        {
            WriteAlongMedians();
            WriteAlongMedians();
            _app.Host.Step(200, Frame);
        }

        var book = CourseProgress.Of(_app.Host).Book;
        // The scene is called Writing for every unit, so the result must be filed under the chosen
        // lesson's id, Writing3, to stay apart from the other units.
        Assert.Equal((1, 3), (book.Lessons["Writing3"].Finished, book.Lessons["Writing3"].Stars));
        Assert.All(new[] { "小", "山", "木", "花" }, character => Assert.Equal(3, book.Characters[character].Stars));
    }

    [Fact]
    public void A_stroke_missed_twice_is_drawn_for_the_pupil_and_the_character_counts_as_missed()
    {
        _app.Open("Writing");
        var medians = View.Shape!.Strokes.Select(s => s.Median.ToArray()).ToArray();

        Drag([.. medians[0].Reverse()]);
        Assert.Equal("方向反了，從另一頭開始寫", TextOf("promptText"));
        // The second miss of the same stroke makes the lesson draw it, at first in ShownColor; 90
        // frames later it is complete and has turned to the ink color.
        Drag([.. medians[0].Reverse()]);
        Assert.Equal(StrokeAnimator.ShownColor, View.Looks[0].Color);
        _app.Host.Step(90, Frame);
        Assert.Equal((1f, StrokeAnimator.InkColor), (View.Looks[0].Reveal, View.Looks[0].Color));
        // Completes the first pass, which goes on from the second stroke because the shown one
        // counts as done; the clean pass after it makes the lesson record the character.
        Drag(medians[1]);
        WriteAlongMedians();

        var record = CourseProgress.Of(_app.Host).Book.Characters["人"];
        // Two hints cost one star, leaving 2, but the shown stroke still marks the character as
        // missed, and that puts it among the weak ones below.
        Assert.Equal((WritingOutcome.Missed, 1, 2), (record.Last, record.Missed, record.Stars));
        Assert.Equal(["人"], CourseProgress.Of(_app.Host).WeakCharacters(5));
    }

    private void WriteAlongMedians() => PointerWriting.AlongMedians(_app.Host, _app.Input, View, Frame);

    private void Drag(Vector2[] line) => PointerWriting.Drag(_app.Host, _app.Input, View, line, Frame);
}
