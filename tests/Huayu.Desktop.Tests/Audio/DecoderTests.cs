/*
 * Decodes the same known tone from each supported format and checks name, rate, length, pitch and
 * level, then how damaged and unknown input is reported. ToneFixture supplies the tone as a WAV
 * file and encodes it to the other formats on request. xUnit creates the fixture once for the
 * class and passes it to each test's new instance, so tests must not alter its WAV file.
 */
using Huayu.Desktop.Audio;

namespace Huayu.Desktop.Tests.Audio;

public sealed class DecoderTests : IClassFixture<ToneFixture>
{
    private readonly ToneFixture _tone;

    public DecoderTests(ToneFixture tone)
    {
        _tone = tone;
    }

    [Theory]
    [InlineData(".wav", "")]
    [InlineData(".ogg", "libvorbis")]
    [InlineData(".mp3", "libmp3lame")]
    public void Each_format_decodes_to_the_tone_that_was_encoded(string extension, string codec)
    {
        // The WAV file is used as it is, so its codec name stays empty and unused.
        var path = extension == ".wav" ? _tone.WavPath : _tone.Encode(extension, codec);

        var clip = new AudioDecoders().DecodeFile(path);

        // The clip takes its name from the file name without the ending.
        Assert.Equal("tone", clip.Name);
        Assert.Equal(ToneFixture.Channels, clip.Channels);
        Assert.Equal(ToneFixture.Rate, clip.Frequency);
        // Lossy encoders pad the start and end by a frame or two.
        Assert.InRange(clip.Length, 1.0, 1.06);
        // Samples counts per channel, so the interleaved buffer needs that number times the
        // channels.
        var samples = new float[clip.Samples * clip.Channels];
        Assert.True(clip.GetData(samples, 0));
        // The middle half second, away from the near-silent padding that MP3 decoding keeps.
        var middle = samples.Where((_, i) => i % clip.Channels == 0).Skip(clip.Frequency / 4).Take(clip.Frequency / 2).ToArray();
        // The tone rises through zero once per period, so half a second holds half its frequency
        // in crossings; 3 either way allows for cut periods at the edges.
        Assert.InRange(Signals.RisingZeroCrossings(middle), ToneFixture.Frequency / 2 - 3, ToneFixture.Frequency / 2 + 3);
        // The tone has a peak of 0.5, and lossy coding may shift it by a tenth of that.
        Assert.InRange(middle.Max(), 0.45f, 0.55f);
    }

    [Fact]
    public void The_exact_samples_of_a_wav_file_survive_decoding()
    {
        var clip = new AudioDecoders().DecodeFile(_tone.WavPath);
        var start = new float[4];

        // The offset counts sample frames, not single values, so start[0] is the tone at time 100
        // / Rate.
        clip.GetData(start, 100);

        // Repeats the way to 16 bits and back: scaled by 32767 and cut to a whole number, then
        // divided by 32768.
        var expected = (short)(0.5 * short.MaxValue * Math.Sin(2 * Math.PI * ToneFixture.Frequency * 100 / ToneFixture.Rate)) / 32768f;
        Assert.Equal(expected, start[0], 4);
        // Neighbouring values belong to the two channels of one frame, which carry the same tone.
        Assert.Equal(start[0], start[1]);
        // As many samples as the rate means exactly one second, without padding.
        Assert.Equal(ToneFixture.Rate, clip.Samples);
    }

    [Theory]
    [InlineData(".wav")]
    [InlineData(".ogg")]
    [InlineData(".mp3")]
    public void Damaged_data_is_reported_with_the_clip_name(string extension)
    {
        // A fixed pattern (0, 7, 14 and so on, wrapping at 256) makes the damaged data the same on
        // each run.
        using var garbage = new MemoryStream([.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7))]);

        var error = Assert.Throws<InvalidDataException>(() => new AudioDecoders().Decode(garbage, "broken", extension));

        Assert.StartsWith("broken: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_ending_names_the_known_ones()
    {
        // The stream is empty, so the refusal must come from the ending and not from the data.
        var error = Assert.Throws<NotSupportedException>(() => new AudioDecoders().Decode(Stream.Null, "song", ".flac"));

        Assert.Contains(".wav, .ogg, .mp3", error.Message, StringComparison.Ordinal);
    }
}
