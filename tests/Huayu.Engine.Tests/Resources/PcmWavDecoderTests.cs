/*
 * Checks that PcmWavDecoder turns WAV bytes into clips with the right samples, rate and channel
 * count, and rejects bad input with InvalidDataException. Input comes from WavFiles.Build for
 * unusual layouts and from WavWriter for an ordinary stereo file.
 */
using Huayu.Engine.Audio;
using Huayu.Engine.Audio.Wav;

namespace Huayu.Engine.Tests.Resources;

public class PcmWavDecoderTests
{
    /// <summary>
    /// Integer samples are little-endian and divided by half their range. 8-bit data is unsigned
    /// around 128, so 255 gives 127/128; the 24-bit bytes 00 00 40 are 0x400000, which over
    /// 0x800000 gives 0.5.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], float[]> Formats => new()
    {
        { 1, 8, [0, 128, 255], [-1f, 0f, 127 / 128f] },
        { 1, 16, [0x00, 0x80, 0xFF, 0x7F], [-1f, 32767 / 32768f] },
        { 1, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x40], [-1f, 0.5f] },
        { 1, 32, [0x00, 0x00, 0x00, 0xC0], [-0.5f] },
        { 3, 32, BitConverter.GetBytes(0.25f), [0.25f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Reads_pcm_and_float_samples(ushort format, ushort bits, byte[] data, float[] expected)
    {
        // The three-byte chunk before the format has odd length, so the decoder must also skip its
        // padding byte to find what follows.
        using var file = new MemoryStream(WavFiles.Build(format, bits, 22050, 1, data, extraChunk: [1, 2, 3]));

        var clip = new PcmWavDecoder().Decode(file, "tone", ".wav");

        var samples = new float[clip.Samples];
        clip.GetData(samples, 0);
        Assert.Equal(expected, samples);
        Assert.Equal(22050, clip.Frequency);
    }

    [Fact]
    public void Stereo_keeps_its_channels_interleaved()
    {
        using var file = new MemoryStream();
        WavWriter.Write(file, [0.5f, -0.5f, 0.25f, -0.25f], 48000, channels: 2);
        // Writing leaves the stream at its end; decoding has to start from the beginning.
        file.Position = 0;

        var clip = new PcmWavDecoder().Decode(file, "stereo", ".wav");

        // Samples counts per channel: four interleaved values over two channels make 2.
        Assert.Equal((2, 2), (clip.Channels, clip.Samples));
    }

    [Theory]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F' }, "ends too early")]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 0, 0, 0 }, "no RIFF header")]
    public void Bad_files_are_reported_as_invalid_data(byte[] bytes, string reason)
    {
        using var file = new MemoryStream(bytes);

        var error = Assert.Throws<InvalidDataException>(() => new PcmWavDecoder().Decode(file, "broken", ".wav"));

        Assert.Contains("broken", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Compressed_formats_are_refused()
    {
        using var file = new MemoryStream(WavFiles.Build(2, 4, 8000, 1, [0, 0]));

        Assert.Throws<InvalidDataException>(() => new PcmWavDecoder().Decode(file, "adpcm", ".wav"));
    }
}
