using Vocalyte.Tones;

namespace Vocalyte.Tests.Tones;

public class RobustVoicingTests
{
    [Fact]
    public void A_run_goes_on_with_the_lenient_frames_that_continue_it_while_loud()
    {
        // The strict tracker hears only the middle of a fall; the lenient one the whole of it, and then the room.
        var strict = new RoomFrames().Silence(10).Add(10, 290, 260).Silence(30);
        var lenient = new RoomFrames().Silence(5).Add(5, 310, 292).Add(10, 290, 260).Add(10, 258, 230).Add(10, 228, 210, -20).Silence(10);

        var merged = RobustVoicing.Merge(strict.Frames, lenient.Frames, lenient.Levels);

        Assert.Equal([.. Enumerable.Range(5, 25)], Voiced(merged));
        Assert.Equal(lenient.Frames[29], merged[29]);
    }

    [Fact]
    public void A_lenient_frame_that_jumps_away_ends_the_run()
    {
        // After the voice, the echo's blend of earlier pitches reads higher.
        var strict = new RoomFrames().Silence(10).Add(10, 290, 260).Silence(20);
        var lenient = new RoomFrames().Silence(10).Add(10, 290, 260).Add(3, 257, 252).Add(5, 300, 300, -6).Silence(12);

        var merged = RobustVoicing.Merge(strict.Frames, lenient.Frames, lenient.Levels);

        Assert.Equal([.. Enumerable.Range(10, 13)], Voiced(merged));
    }

    private static int[] Voiced(Vocalyte.Pitch.PitchFrame[] frames) => [.. frames.Select((f, i) => (f, i)).Where(p => p.f.Voiced).Select(p => p.i)];
}
