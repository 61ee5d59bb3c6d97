/*
 * Simulates devices with their own folders, clocks and journals, which record changes offline and
 * exchange events through a plain list that plays the service. After everything is shared, each
 * device's book must equal a fresh replay of the whole list. Expected keeps separate totals of the
 * same changes, so a mistake common to merge and replay still shows. Further tests cover the
 * review box, which depends on the order of answers, and the move from a plain progress file to a
 * journal.
 */
using System.Text.Json;
using Huayu.App.Course.Progress;
using Huayu.App.Tests.Account.Fakes;
using Huayu.Engine.Logging;
using Huayu.Sync;

namespace Huayu.App.Tests.Course.Sync;

/// <summary>Several devices of one pupil, answering offline and sharing in any order, end with the same progress.</summary>
public sealed class ProgressMergeTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 1, 8, 0, 0, DateTimeKind.Utc);
    private static readonly string[] Clips = ["Pinyin/m/a/61", "Pinyin/m/a/63", "Pinyin/d/ei/63", "Pinyin/sh/i/64"];
    private static readonly string[] Lessons = ["PinyinQuiz", "Songs", "Review"];
    private static readonly string[] Characters = ["人", "大", "口"];
    private readonly string _root = Directory.CreateTempSubdirectory("huayu-merge-").FullName;
    private readonly CaptureLog _log = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Devices_that_share_in_any_interleaving_agree_with_one_replay_of_every_change(int seed)
    {
        // One seeded generator drives every choice, so a failing seed repeats the same run. Adding
        // or removing a draw anywhere changes what every seed tests.
        var random = new Random(seed);
        // Clocks that disagree: one right, one an hour slow, one three minutes fast.
        var devices = new[] { Device("a", TimeSpan.Zero), Device("b", TimeSpan.FromHours(-1)), Device("c", TimeSpan.FromMinutes(3)) };
        var service = new List<ProgressEvent>();
        var counts = new Expected();
        for (var step = 0; step < 400; step++)
        {
            var device = devices[random.Next(devices.Length)];
            // Only the chosen device's clock moves, by 1 to 89 minutes, so the clocks drift
            // further apart than their starting skew.
            device.Clock.UtcNow = device.Clock.UtcNow.AddMinutes(random.Next(1, 90));
            // About one step in ten pushes, one in ten merges, and the other eight make a change,
            // so changes pile up between exchanges.
            switch (random.Next(10))
            {
                case 0:
                    // Push: resent events (a lost reply) are part of the game.
                    foreach (var e in device.Progress.Journal!.Events.Where(e => e.Device == device.Name))
                        if (!service.Any(s => s.Device == e.Device && s.Seq == e.Seq))
                            service.Add(e);
                    break;
                case 1:
                    // The list is shuffled and includes events this device has already merged or
                    // made itself, so merging must neither depend on order nor count an event
                    // twice.
                    device.Progress.Merge(service.OrderBy(_ => random.Next()).ToArray());
                    break;
                default:
                    counts.Do(device.Progress, random);
                    break;
            }
        }
        // A last push from every device before any final merge; otherwise a device merged early
        // would miss changes pushed after it. Device and sequence number together identify an
        // event, so those already on the list are skipped.
        foreach (var device in devices)
            foreach (var e in device.Progress.Journal!.Events.Where(e => e.Device == device.Name))
                if (!service.Any(s => s.Device == e.Device && s.Seq == e.Seq))
                    service.Add(e);
        foreach (var device in devices)
            device.Progress.Merge(service);

        // Replayed in a random order, because the result must come from the events' own clocks and
        // not from their place in the list.
        var shuffled = ProgressReplay.Build(service.OrderBy(_ => random.Next()));
        foreach (var device in devices)
            Assert.Equal(Json(shuffled), Json(device.Progress.Book));
        // Agreement alone could mean that all the books are wrong in the same way, so the totals
        // are also compared with the independent count.
        counts.Check(shuffled);
    }

    [Fact]
    public void The_review_box_follows_the_answers_in_clock_order_across_devices()
    {
        var phone = Device("phone", TimeSpan.Zero);
        var laptop = Device("laptop", TimeSpan.Zero);
        phone.Progress.ToneAnswered(Clips[0], right: true);   // box 2
        laptop.Clock.UtcNow = Start.AddHours(1);
        laptop.Progress.ToneAnswered(Clips[0], right: false); // later: box 1
        phone.Clock.UtcNow = Start.AddHours(2);
        phone.Progress.ToneAnswered(Clips[0], right: true);   // later still

        // The array holds the phone's two right answers first and the laptop's wrong one last.
        // Applied in that order the box would end at 1; in clock order it ends at 2, so the test
        // can tell them apart.
        var all = phone.Progress.Journal!.Events.Concat(laptop.Progress.Journal!.Events).ToArray();
        phone.Progress.Merge(all);
        laptop.Progress.Merge(all);

        // right, wrong, right in that order: box 1 after the wrong answer, then box 2.
        foreach (var book in new[] { phone.Progress.Book, laptop.Progress.Book })
            Assert.Equal((2, 1, 2), (book.Tones[Clips[0]].Right, book.Tones[Clips[0]].Wrong, book.Tones[Clips[0]].Box));
    }

    [Fact]
    public void Progress_kept_before_sync_becomes_the_first_events_and_survives_a_torn_journal_line()
    {
        var folder = Path.Combine(_root, "before");
        var clock = new FakeWallClock(Start);
        // No journal is opened here, so the folder ends up with progress that has no events behind
        // it.
        var before = new CourseProgress(new ProgressFile(folder, _log), clock);
        before.LessonFinished("PinyinQuiz", 2);
        before.ToneAnswered(Clips[1], right: false);
        before.ToneHeard(Clips[1]);
        before.CharacterWritten("人", WritingOutcome.Hinted, 2);
        before.SaveChanges();
        // Taken before the journal exists, as the state that the imported events must rebuild.
        var kept = Json(before.Book);

        var progress = new CourseProgress(new ProgressFile(folder, _log), clock);
        progress.Switch(new ProgressFile(folder, _log), ProgressJournal.Open(folder, _log), "tablet");
        progress.ToneAnswered(Clips[1], right: true);
        progress.SaveChanges();
        // The new answer should be the only event of kind Answered, so leaving that kind out
        // leaves just the import. The earlier wrong answer must therefore come back through the
        // imported records, with nothing lost or counted twice.
        Assert.Equal(kept, Json(ProgressReplay.Build(progress.Journal!.Events.Where(e => e.Kind != ProgressEventKind.Answered))));
        // A kill mid-append leaves half a line; the next run skips it and appends after it.
        File.AppendAllText(Path.Combine(folder, ProgressJournal.FileName), "{\"device\":\"tablet\",\"seq\":9");

        var reopened = new CourseProgress(new ProgressFile(folder, _log), clock);
        reopened.Switch(new ProgressFile(folder, _log), ProgressJournal.Open(folder, _log), "tablet");
        reopened.ToneHeard(Clips[2]);
        reopened.SaveChanges();
        var again = ProgressJournal.Open(folder, _log);

        // Opening the folder again must neither import the saved file a second time nor lose the
        // answer given after the import.
        Assert.Equal(Json(progress.Book.Tones[Clips[1]]), Json(reopened.Book.Tones[Clips[1]]));
        // The new event must be readable on its own: written straight after the half line, it
        // would become part of that broken text and be lost.
        Assert.Equal(1, again.Events.Count(e => e.Kind == ProgressEventKind.Heard && e.Key == Clips[2]));
        // Numbering must carry on without reusing a number after a restart, since a repeated
        // device and number pair would be taken for the same event.
        Assert.Equal(again.Events.Count, again.Events.Select(e => (e.Device, e.Seq)).Distinct().Count());
    }

    /// <summary>
    /// Builds a device with its own folder and a clock offset by the skew. The name is both the
    /// folder and the device name stamped on its events, which the push filter relies on, so names
    /// must be unique within a test.
    /// </summary>
    private Member Device(string name, TimeSpan skew)
    {
        var folder = Path.Combine(_root, name);
        var clock = new FakeWallClock(Start + skew);
        var progress = new CourseProgress(new ProgressFile(folder, _log), clock);
        progress.Switch(new ProgressFile(folder, _log), ProgressJournal.Open(folder, _log), name);
        return new Member(name, clock, progress);
    }

    /// <summary>
    /// Comparing the serialized text covers every written property at once, including the order in
    /// which entries are written.
    /// </summary>
    private static string Json(object value) => JsonSerializer.Serialize(value);

    private sealed record Member(string Name, FakeWallClock Clock, CourseProgress Progress);

    /// <summary>What the changes add up to, whatever their order: counts summed, stars the best.</summary>
    private sealed class Expected
    {
        private readonly Dictionary<string, (int Heard, int Right, int Wrong)> _tones = [];
        private readonly Dictionary<string, (int Started, int Finished, int Stars)> _lessons = [];
        private readonly Dictionary<string, (int Right, int Hinted, int Missed, int Stars)> _characters = [];

        /// <summary>
        /// Makes one random change and records its effect here as well. A single instance is used
        /// for all devices, so the totals cover the whole group.
        /// </summary>
        public void Do(CourseProgress progress, Random random)
        {
            var clip = Clips[random.Next(Clips.Length)];
            var lesson = Lessons[random.Next(Lessons.Length)];
            // A missing key gives a tuple of zeros, so the first change to a clip or lesson needs
            // no special case.
            var tone = _tones.GetValueOrDefault(clip);
            var record = _lessons.GetValueOrDefault(lesson);
            switch (random.Next(5))
            {
                case 4:
                    var character = Characters[random.Next(Characters.Length)];
                    var outcome = (WritingOutcome)random.Next(3);
                    var written = _characters.GetValueOrDefault(character);
                    // Outcomes 0, 1 and 2 earn 3, 2 and 1 stars.
                    var earned = 3 - (int)outcome;
                    progress.CharacterWritten(character, outcome, earned);
                    _characters[character] = (written.Right + (outcome == WritingOutcome.Right ? 1 : 0), written.Hinted + (outcome == WritingOutcome.Hinted ? 1 : 0),
                        written.Missed + (outcome == WritingOutcome.Missed ? 1 : 0), Math.Max(written.Stars, earned));
                    break;
                case 0:
                    progress.ToneHeard(clip);
                    _tones[clip] = tone with { Heard = tone.Heard + 1 };
                    break;
                case 1:
                    var right = random.Next(2) == 0;
                    progress.ToneAnswered(clip, right);
                    _tones[clip] = right ? tone with { Right = tone.Right + 1 } : tone with { Wrong = tone.Wrong + 1 };
                    break;
                case 2:
                    progress.LessonStarted(lesson);
                    _lessons[lesson] = record with { Started = record.Started + 1 };
                    break;
                default:
                    var stars = random.Next(4);
                    progress.LessonFinished(lesson, stars);
                    // Finishes add up but stars keep the best: 3 stars followed by 1 leaves 2
                    // finishes and 3 stars. Neither depends on order, so the totals hold for any
                    // interleaving.
                    _lessons[lesson] = record with { Finished = record.Finished + 1, Stars = Math.Max(record.Stars, stars) };
                    break;
            }
        }

        /// <summary>
        /// The review box is not compared here, because it depends on the order of the answers and
        /// these totals do not keep it.
        /// </summary>
        public void Check(ProgressBook book)
        {
            foreach (var (clip, (heard, right, wrong)) in _tones)
                Assert.Equal((heard, right, wrong), (book.Tones[clip].Heard, book.Tones[clip].Right, book.Tones[clip].Wrong));
            foreach (var (lesson, (started, finished, stars)) in _lessons)
                Assert.Equal((started, finished, stars), (book.Lessons[lesson].Started, book.Lessons[lesson].Finished, book.Lessons[lesson].Stars));
            foreach (var (character, (right, hinted, missed, stars)) in _characters)
                Assert.Equal((right, hinted, missed, stars), (book.Characters[character].Right, book.Characters[character].Hinted, book.Characters[character].Missed, book.Characters[character].Stars));
        }
    }
}
