/*
 * Tests a microphone that plays a WAV file into a recording, using a clock the test controls. The
 * constructor writes a one-second file, and each test advances _now and then queries the
 * microphone, so seconds of recording pass without waiting. Because the file holds a ramp, the
 * value of a sample tells which file frame it came from.
 */
using Huayu.Desktop.Microphone;
using Huayu.Engine.Audio.Wav;

namespace Huayu.Desktop.Tests.Microphone;

public sealed class WavFileMicrophoneTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"huayu-mic-{Guid.NewGuid():N}.wav");
    /// <summary>
    /// The microphone reads this through a lambda, so adding to it moves time forward. It starts
    /// away from zero, so only the time since Start may count.
    /// </summary>
    private double _now = 100;

    public WavFileMicrophoneTests()
    {
        // One second at 8 kHz stereo: left and right average to a ramp the test can recognise.
        var samples = new float[16000];
        // Frame i averages to i / 16000, a ramp from 0 to just under 0.5. Taking one channel alone
        // would be off by 0.5.
        for (var i = 0; i < 8000; i++)
        {
            samples[2 * i] = 0.5f + i / 16000f;
            samples[(2 * i) + 1] = -0.5f + i / 16000f;
        }
        WavWriter.Write(_path, samples, 8000, channels: 2, WavSampleFormat.IeeeFloat32);
    }

    [Fact]
    public void The_file_plays_into_the_recording_in_real_time_at_the_requested_rate()
    {
        var microphone = new WavFileMicrophone(_path, () => _now);
        var clip = microphone.Start(null, loop: false, lengthSeconds: 2, frequency: 16000);
        Assert.Equal(0, microphone.GetPosition(null));

        _now += 0.5;

        // Half a second at 16 kHz is 8000 samples, and null, an empty string and the device name
        // all select the same device.
        Assert.Equal(8000, microphone.GetPosition(""));
        var written = new float[8001];
        clip.GetData(written, 0);
        Assert.Equal(0f, written[0], 6);
        Assert.Equal(1000 / 16000f, written[2000], 6);
        // The file is at 8 kHz, so output sample 2001 falls at frame 1000.5 and must be
        // interpolated between its neighbours.
        Assert.Equal(1000.5f / 16000f, written[2001], 6);
        // Index 8000 lies just past the recorded position and must still be untouched.
        Assert.Equal(0f, written[8000]);
        Assert.True(microphone.IsRecording(microphone.DeviceName));
    }

    [Fact]
    public void Silence_follows_the_end_of_the_file_and_a_full_clip_ends_the_recording()
    {
        var microphone = new WavFileMicrophone(_path, () => _now);
        var clip = microphone.Start(null, loop: false, lengthSeconds: 2, frequency: 8000);

        // Five seconds overshoot the two-second clip, so the recording has ended by itself and its
        // position is back at 0.
        _now += 5;

        Assert.False(microphone.IsRecording(null));
        Assert.Equal(0, microphone.GetPosition(null));
        var data = new float[16000];
        clip.GetData(data, 0);
        Assert.Equal(7999 / 16000f, data[7999], 6);
        Assert.All(data[8000..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_looping_recording_wraps_and_overwrites_its_start()
    {
        var microphone = new WavFileMicrophone(_path, () => _now);
        var clip = microphone.Start(null, loop: true, lengthSeconds: 1, frequency: 8000);

        _now += 0.75;
        // This tick writes the first 6000 samples. The next half second brings 4000 more, and
        // 10000 wraps around the 8000-sample clip to position 2000.
        microphone.Tick(null!);
        _now += 0.5;

        Assert.True(microphone.IsRecording(null));
        Assert.Equal(2000, microphone.GetPosition(null));
        var data = new float[8000];
        clip.GetData(data, 0);
        // The file ran out at sample 8000, so the wrapped part overwrites the start with silence,
        // while index 2000 still holds the first pass.
        Assert.All(data[..2000], s => Assert.Equal(0f, s));
        Assert.Equal(2000 / 16000f, data[2000], 6);
        microphone.End(null);
        Assert.False(microphone.IsRecording(null));
    }

    [Fact]
    public void Only_the_file_is_a_device_and_a_missing_file_is_named()
    {
        var microphone = new WavFileMicrophone(_path, () => _now);

        Assert.Equal([Path.GetFileName(_path)], microphone.Devices);
        Assert.Throws<ArgumentException>(() => microphone.Start("usb-mic", true, 1, 16000));
        // The missing file is reported by the constructor, before any recording is started.
        var missing = Assert.Throws<FileNotFoundException>(() => new WavFileMicrophone("/no/such/voice.wav"));
        Assert.Contains("/no/such/voice.wav", missing.Message, StringComparison.Ordinal);
    }

    public void Dispose() => File.Delete(_path);
}
