using Vocalyte.Tones;

namespace Vocalyte.Tests.Tones;

public class ContourExtractorTests
{
    [Fact]
    public void Sparse_voicing_that_trimming_leaves_unvoiced_gives_no_contour()
    {
        // A loud voiced frame, one three frames on and one eight frames after that: the edges are trimmed away to
        // the shortest syllable, which then holds no voiced frame.
        var room = new RoomFrames().Silence(5).Add(1, 115, 115).Silence(2).Add(1, 113, 113).Silence(7).Add(1, 165, 165, -4).Silence(5);

        Assert.True(ContourExtractor.Extract(room.Frames, room.Levels).IsEmpty);
    }

    public static TheoryData<string, RoomFrames, int, int> SyllableBesideOtherSound() => new()
    {
        // Another voice in the room at its own pitch runs straight into the syllable.
        { "another voice just before", new RoomFrames().Silence(10).Add(12, 230, 228, -17).Add(30, 330, 230).Silence(10), 22, 51 },
        { "another voice before a short break", new RoomFrames().Silence(10).Add(6, 200, 200, -17).Silence(6).Add(30, 330, 230).Silence(10), 22, 51 },
        // The echo or another voice after a break, far quieter than the syllable.
        { "a weak island after a break", new RoomFrames().Silence(10).Add(30, 330, 230).Silence(6).Add(3, 310, 300, -15).Silence(10), 10, 39 },
        { "a weak island before a break", new RoomFrames().Silence(10).Add(3, 180, 182, -14).Silence(4).Add(30, 330, 230).Silence(10), 17, 46 },
    };

    [Theory]
    [MemberData(nameof(SyllableBesideOtherSound))]
    public void The_contour_is_the_syllable_alone(string _, RoomFrames room, int first, int last)
    {
        var contour = ContourExtractor.Extract(room.Frames, room.Levels);

        Assert.Equal(room.SecondsAt(first), contour.Times[0], 3);
        Assert.Equal(room.SecondsAt(last), contour.Times[^1], 3);
    }

    [Fact]
    public void A_creaky_break_inside_the_syllable_is_bridged()
    {
        // A low third whose voicing breaks once low, at the same pitch and level on both sides.
        var room = new RoomFrames().Silence(10).Add(20, 220, 160).Silence(5).Add(15, 158, 150, -6).Silence(10);

        var contour = ContourExtractor.Extract(room.Frames, room.Levels);

        Assert.Equal(room.SecondsAt(10), contour.Times[0], 3);
        Assert.Equal(room.SecondsAt(49), contour.Times[^1], 3);
    }
}
