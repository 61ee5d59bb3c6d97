/*
 * Follows a course from its JSON text to the stars its lessons earn. ContentJson.Read throws when
 * the text does not fit the shape of a course; text that fits gives a CourseFile, whose Problems
 * then lists faults of meaning such as a repeated id or a goal below zero. The tests keep these
 * two stages apart and also check what a unit works out from its lessons. The remaining theories
 * call StarRule directly to turn counts and scores into stars.
 */
using Huayu.Content.Course;

namespace Huayu.Content.Tests.Course;

/// <summary>The course file as the package ships it, written and read back, and the faults that make it unusable.</summary>
public sealed class CourseFileTests
{
    /// <summary>
    /// Reads the copy of the course beside the test assembly, so the file has to be copied to the
    /// output folder for these checks to run.
    /// </summary>
    private static CourseFile Shipped()
    {
        using var stream = File.OpenRead(Path.Combine(AppContext.BaseDirectory, CourseFile.Path));
        return ContentJson.Read<CourseFile>(stream, CourseFile.Path);
    }

    [Fact]
    public void The_shipped_course_is_sound_and_reads_back_as_it_was_written()
    {
        var course = Shipped();

        Assert.Empty(course.Problems());
        // Units are numbered from 1 to 30 without gaps, in file order.
        Assert.Equal(Enumerable.Range(1, 30), course.Units.Select(u => u.Number));
        // The expected rule leaves out its shares, so the shipped quiz has to use the usual ones,
        // 0.6 for two stars and 0.9 for three.
        Assert.Equal(new StarRule(StarEarning.Score), course.Units[0].Lessons.Single(l => l.Id == "PinyinQuiz").Stars);
        var written = ContentJson.Write(course);
        Assert.Contains("\"by\":\"score\"", written, StringComparison.Ordinal);
        // Chinese text must be written as the characters themselves, not as escape sequences.
        Assert.Contains("聲調測驗", written, StringComparison.Ordinal);
        Assert.StartsWith("""{"units":[{"number":1,"title":"聲調","color":"#42A5F5","picture":"1f442","lessons":[{"id":"Pinyin",""", written, StringComparison.Ordinal);
        Assert.EndsWith("""],"review":{"id":"Review","scene":"Review","title":"今天複習","picture":"2b50","stars":{"by":"score","two":0.6,"three":0.9}}}""", written, StringComparison.Ordinal);
        // Reading the text and writing it again must give the same text, so nothing that was
        // written is lost or changed on the way back in.
        Assert.Equal(written, ContentJson.Write(ContentJson.Read<CourseFile>(written, "written")));
    }

    /// <summary>
    /// Each row pairs a course with a fragment of the problem it must report. LESSON and REVIEW are
    /// filled in by the test with valid entries, so the fault lies in what the row spells out or,
    /// for the repeated id, in using LESSON twice. A row can hold a second fault: the goal of -2
    /// comes with minutes 0, and only the goal is looked for.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{"units": [{"number": 2, "title": "t", "color": "#fff", "picture": "p", "lessons": [LESSON]}], "review": REVIEW}""", "is number 2, but it comes 1." },
        { """{"units": [{"number": 1, "title": "t", "color": "#fff", "picture": "p", "lessons": []}], "review": REVIEW}""", "unit 1 has no lessons" },
        { """{"units": [{"number": 1, "title": "t", "color": "#fff", "picture": "p", "lessons": [LESSON, LESSON]}], "review": REVIEW}""", "lesson id 'A' is used 2 times" },
        { """{"units": [{"number": 1, "title": "t", "color": "#fff", "picture": "p", "lessons": [{"id": "a/b", "scene": "A", "title": "t", "picture": "p", "stars": {"by": "none"}}]}], "review": REVIEW}""", "lesson id 'a/b' is not a name" },
        { """{"units": [{"number": 1, "title": "t", "color": "#fff", "picture": "p", "lessons": [{"id": "A", "scene": "../menu", "title": "t", "picture": "p", "stars": {"by": "none"}}]}], "review": REVIEW}""", "scene '../menu' is not a scene name" },
        { """{"units": [{"number": 1, "title": "t", "color": "#fff", "picture": "p", "lessons": [{"id": "A", "scene": "A", "title": "t", "picture": "p", "stars": {"by": "score", "two": 0.9, "three": 0.6}}]}], "review": REVIEW}""", "score shares 0.9 and 0.6" },
        { """{"units": [{"number": 1, "title": "t", "color": "#fff", "picture": "p", "lessons": [{"id": "A", "scene": "ListenChoose", "title": "t", "picture": "p", "stars": {"by": "score"}}]}], "review": REVIEW}""", "a ListenChoose lesson names the words it uses" },
        { """{"units": [{"number": 1, "title": "t", "color": "#fff", "picture": "p", "lessons": [{"id": "A", "scene": "UnitQuiz", "title": "t", "picture": "p", "stars": {"by": "score"}}]}], "review": REVIEW}""", "has a quiz but none of its lessons names words or syllables" },
        { """{"units": [{"number": 1, "title": "t", "color": "#fff", "picture": "p", "lessons": [{"id": "A", "scene": "A", "title": "t", "picture": "p", "stars": {"by": "finish"}, "words": "../x"}]}], "review": REVIEW}""", "words '../x' is not a theme id" },
        { """{"units": [{"number": 1, "title": "t", "color": "#fff", "picture": "p", "lessons": [{"id": "A", "scene": "A", "title": "t", "picture": "p", "stars": {"by": "finish"}, "dialogue": "../你好"}]}], "review": REVIEW}""", "dialogue '../你好' is not a title" },
        { """{"units": [{"number": 1, "title": "t", "color": "#fff", "picture": "p", "lessons": [{"id": "A", "scene": "A", "title": "t", "picture": "p", "stars": {"by": "finish"}, "syllables": ["mā"]}]}], "review": REVIEW}""", "syllables must be toneless pinyin" },
        { """{"units": [{"number": 1, "title": "t", "color": "#fff", "picture": "p", "lessons": [{"id": "A", "scene": "A", "title": "t", "picture": "p", "stars": {"by": "count", "goal": -2}, "minutes": 0}]}], "review": REVIEW}""", "the goal -2 is negative" },
        { """{"units": [{"number": 1, "title": "t", "color": "#fff", "picture": "p", "lessons": [{"id": "A", "scene": "A", "title": "t", "picture": "p", "stars": {"by": "finish"}, "minutes": 0}]}], "review": REVIEW}""", "minutes 0 is not 1 to 60" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_course_with_a_fault_names_it(string json, string problem)
    {
        // Each occurrence is replaced, and matching is case-sensitive, so the scene name Review is
        // left alone.
        var text = json.Replace("LESSON", """{"id": "A", "scene": "A", "title": "t", "picture": "p", "stars": {"by": "finish"}}""", StringComparison.Ordinal)
            .Replace("REVIEW", """{"id": "Review", "scene": "Review", "title": "r", "picture": "p", "stars": {"by": "score"}}""", StringComparison.Ordinal);

        // The text has the right shape, so Read must succeed here and the fault must come from
        // Problems.
        var problems = ContentJson.Read<CourseFile>(text, "course").Problems();

        // Other problems may be listed as well; one of them has to contain the fragment.
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_unit_names_its_content_and_its_quiz_gates_the_next_unit()
    {
        const string Json = """
            {"units": [{"number": 1, "title": "動物", "color": "#fff", "picture": "p", "lessons": [
              {"id": "Cards7", "scene": "Vocabulary", "title": "t", "picture": "p", "stars": {"by": "count"}, "words": "unit-07", "minutes": 4},
              {"id": "Book7", "scene": "PictureBook", "title": "t", "picture": "p", "stars": {"by": "finish"}, "book": "7"},
              {"id": "Chart7", "scene": "Pinyin", "title": "t", "picture": "p", "stars": {"by": "count", "goal": 6}, "syllables": ["ma", "lv", "ma"]},
              {"id": "Quiz7", "scene": "UnitQuiz", "title": "t", "picture": "p", "stars": {"by": "score"}},
              {"id": "Song7", "scene": "Songs", "title": "t", "picture": "p", "stars": {"by": "finish"}, "song": "小星星"}]}],
             "review": {"id": "Review", "scene": "Review", "title": "r", "picture": "p", "stars": {"by": "score"}}}
            """;

        var course = ContentJson.Read<CourseFile>(Json, "course");
        var unit = course.Units[0];

        Assert.Empty(course.Problems());
        // The quiz is fourth of five lessons, so the gate is not simply the last lesson.
        Assert.Equal("Quiz7", unit.Gate?.Id);
        Assert.Equal(["unit-07"], unit.WordThemes);
        // The chart lesson lists ma, lv, ma. The unit gives each syllable once, in order of first
        // appearance, while the lesson keeps its repeat, as the written text below shows.
        Assert.Equal(["ma", "lv"], unit.Syllables);
        // Only the first lesson states its minutes, 4; the other four fall back to the usual 5.
        Assert.Equal([4, 5, 5, 5, 5], unit.Lessons.Select(l => l.MinutesOrUsual));
        Assert.Equal(new StarRule(StarEarning.Count, Goal: 6), unit.Lessons[2].Stars);
        var written = ContentJson.Write(course);
        // The shares are written out even for a count rule whose JSON left them out.
        Assert.Contains("\"stars\":{\"by\":\"count\",\"two\":0.6,\"three\":0.9,\"goal\":6},\"syllables\":[\"ma\",\"lv\",\"ma\"]}", written, StringComparison.Ordinal);
        // Optional properties a lesson does not set, such as book or song, are left out of the
        // text rather than written as null.
        Assert.DoesNotContain("null", written, StringComparison.Ordinal);
        Assert.Equal(written, ContentJson.Write(ContentJson.Read<CourseFile>(written, "written")));
    }

    /// <summary>
    /// The expected stars equal three times done divided by goal, rounded down. For 8 of 9 that is
    /// 24 / 9, so 2 stars; for 1 of 2 it is 3 / 2, so 1; for 5 of 4 it is 15 / 4, so 3.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0)]
    [InlineData(2, 9, 0)]
    [InlineData(3, 9, 1)]
    [InlineData(6, 9, 2)]
    [InlineData(8, 9, 2)]
    [InlineData(9, 9, 3)]
    [InlineData(1, 2, 1)]
    [InlineData(1, 1, 3)]
    [InlineData(5, 4, 3)]
    public void A_count_earns_a_star_for_each_third_of_its_goal(int done, int goal, int stars)
    {
        Assert.Equal(stars, StarRule.StarsForCount(done, goal));
        // CountFor must give a count that earns the same stars again, not the count started from:
        // 8 of 9 earns 2 stars, but so does 6 of 9.
        Assert.Equal(stars, StarRule.StarsForCount(StarRule.CountFor(stars, goal), goal));
    }

    /// <summary>
    /// The first text lacks the review and the second gives an unknown way of earning stars. Both
    /// fail while being read, so there is no course to ask for Problems.
    /// </summary>
    [Theory]
    [InlineData("""{"units": []}""", "review")]
    [InlineData("""{"units": [], "review": {"id": "R", "scene": "R", "title": "r", "picture": "p", "stars": {"by": "often"}}}""", "$.review.stars.by")]
    public void A_file_that_is_no_course_fails_to_read_naming_the_file(string json, string cause)
    {
        var error = Assert.Throws<InvalidDataException>(() => ContentJson.Read<CourseFile>(json, "course.json"));

        // The name passed to Read opens the message, which tells a maintainer which file to look
        // in.
        Assert.StartsWith("course.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(cause, error.Message, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// 9 of 10 reaches the 0.9 share and 6 of 10 the 0.6 share. Below that a score still earns one
    /// star, unlike a count, and so does 0 of 0, where no share can be worked out. 12 of 10 stays
    /// at three.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 3)]
    [InlineData(6, 10, 2)]
    [InlineData(5, 10, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(12, 10, 3)]
    public void A_score_earns_its_stars_by_the_usual_shares(int right, int total, int stars) =>
        Assert.Equal(stars, StarRule.Score.StarsFor(right, total));
}
