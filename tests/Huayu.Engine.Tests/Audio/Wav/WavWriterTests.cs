/*
 * Writes samples with WavWriter into memory and reads them back with WavReader, so the two are
 * checked as a pair. A second test checks that a sample count which does not divide by the channel
 * count is refused.
 */
using Huayu.Engine.Audio.Wav;

namespace Huayu.Engine.Tests.Audio.Wav;

public sealed class WavWriterTests
{
    public static TheoryData<WavSampleFormat, int, float[], float[]> RoundTrips => new()
    {
        // 16-bit: clipped, scaled by 32767 and truncated toward zero, read back over 32768.
        { WavSampleFormat.Pcm16, 1, [0f, 0.5f, -0.5f, 1f, 1.5f, -2f], [0f, 16383 / 32768f, -16383 / 32768f, 32767 / 32768f, 32767 / 32768f, -32767 / 32768f] },
        { WavSampleFormat.Pcm16, 2, [0.25f, -0.25f, 0.75f, -0.75f], [8191 / 32768f, -8191 / 32768f, 24575 / 32768f, -24575 / 32768f] },
        // Float keeps every value as it is, out-of-range ones included.
        { WavSampleFormat.IeeeFloat32, 2, [0.1f, -0.3f, 1.5f, -2f], [0.1f, -0.3f, 1.5f, -2f] },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void What_is_written_reads_back_with_its_layout(WavSampleFormat format, int channels, float[] samples, float[] expected)
    {
        using var file = new MemoryStream();
        WavWriter.Write(file, samples, 22050, channels, format);
        // The reader starts at the current position, which writing has left at the end.
        file.Position = 0;

        var audio = WavReader.Read(file, "written");

        Assert.Equal((22050, channels, format), (audio.SampleRate, audio.Channels, audio.Format));
        Assert.Equal(expected, audio.Samples);
        // A 44-byte header comes before the samples: six 16-bit samples give 44 + 12 = 56 bytes,
        // four float samples 44 + 16 = 60.
        Assert.Equal(44 + (samples.Length * (format == WavSampleFormat.Pcm16 ? 2 : 4)), file.Length);
    }

    [Fact]
    public void Samples_that_do_not_fill_whole_frames_are_refused()
    {
        using var file = new MemoryStream();

        Assert.Throws<ArgumentException>(() => WavWriter.Write(file, [0f, 0f, 0f], 8000, channels: 2));
        // The refusal must come before the header is written, so the stream stays empty.
        Assert.Equal(0, file.Length);
    }
}
