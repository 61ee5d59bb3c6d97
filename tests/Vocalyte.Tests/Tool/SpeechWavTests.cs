/*
 * Checks how SpeechWav.Read turns WAV data into float samples on the 16-bit scale, and which files
 * it refuses. Each test writes one file at _path, mostly with WavFiles, and reads it back; Dispose
 * deletes it.
 */
using Vocalyte.Cli.Wav;

namespace Vocalyte.Tests.Tool;

public sealed class SpeechWavTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"vocalyte-wav-{Guid.NewGuid():N}.wav");

    public void Dispose() => File.Delete(_path);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Pcm16_samples_keep_their_whole_values(bool extensible, bool extraChunk)
    {
        WavFiles.Write(_path, 1, 1, 22050, 16, WavFiles.Int16(0, 1, -1, short.MaxValue, short.MinValue, 12345), extensible, extraChunk);

        var audio = SpeechWav.Read(_path);

        Assert.Equal(22050, audio.SampleRate);
        // Values stay whole numbers and are not scaled to the range -1 to 1.
        Assert.Equal([0f, 1f, -1f, 32767f, -32768f, 12345f], audio.Samples);
    }

    [Fact]
    public void Float_samples_are_scaled_to_the_16_bit_range_truncated_and_clipped()
    {
        WavFiles.Write(_path, 3, 1, 48000, 32, WavFiles.Float32(0.5f, -0.5f, 1f, 1.5f, -2f, 0.00002f));

        var audio = SpeechWav.Read(_path);

        // Scaling is by 32767: 0.5 gives 16383.5, cut to 16383, and 0.00002 gives about 0.66, cut
        // to 0. Clipping is symmetric, so -2 becomes -32767, not -32768.
        Assert.Equal([16383f, -16383f, 32767f, 32767f, -32767f, 0f], audio.Samples);
    }

    [Theory]
    [InlineData(1, 2, 16, "2 channels; only mono")]
    [InlineData(1, 1, 8, "only 16-bit PCM and 32-bit float")]
    [InlineData(3, 1, 64, "unsupported format 3 with 64 bits")]
    public void Unsupported_layouts_are_refused_with_the_reason(ushort format, ushort channels, ushort bits, string reason)
    {
        // Sixteen bytes are whole frames in all three layouts, so only the layout can be the
        // reason.
        WavFiles.Write(_path, format, channels, 16000, bits, new byte[16]);

        var error = Assert.Throws<InvalidDataException>(() => SpeechWav.Read(_path));

        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_file_that_is_not_wav_is_refused()
    {
        File.WriteAllText(_path, "hello, not a wave");

        Assert.Throws<InvalidDataException>(() => SpeechWav.Read(_path));
    }
}
