/*
 * Tests microphone capture against a PulseAudio server, with PipeSourceMicrophone as a device
 * whose input is known. The capture tests start recording first and feed afterwards, then wait on
 * the recording's position or state instead of a fixed time. Signal makes the samples to feed and
 * FindOffset locates the captured stretch in them, so the comparison does not depend on when the
 * recording caught the feed. The failure test steps a headless host to receive the stop event, and
 * the source list test parses plain text without a server.
 */
using Huayu.Desktop.Microphone;
using Huayu.Desktop.Microphone.Pulse;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Testing;

namespace Huayu.Desktop.Tests.Microphone;

public class PulseMicrophoneTests
{
    private const int Rate = 16000;

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void Captured_samples_match_what_the_virtual_microphone_was_fed()
    {
        // Its constructor checks for the audio server, so the test needs no check of its own.
        using var source = new PipeSourceMicrophone(Rate);
        var log = new CaptureLog();
        var microphone = new PulseMicrophone(log);
        Assert.Contains(source.Name, microphone.Devices);
        var signal = Signal(Rate * 10);

        var clip = microphone.Start(source.Name, loop: true, lengthSeconds: 10, frequency: Rate);
        source.Feed(signal);
        Stepping.Until(() => microphone.GetPosition(source.Name) >= Rate * 2, "two seconds of captured audio");
        Assert.True(microphone.IsRecording(source.Name));
        // Must be read before End, after which the position is 0 again.
        var written = microphone.GetPosition(source.Name);
        microphone.End(source.Name);

        Assert.False(microphone.IsRecording(source.Name));
        Assert.Equal(0, microphone.GetPosition(source.Name));
        var captured = new float[written];
        clip.GetData(captured, 0);
        // Undoes the scaling to floats: 0.5 becomes 16384. The signal stays within 20000 either
        // way, so the cast does not overflow.
        var asShorts = captured.Select(s => (short)Math.Round(s * 32768)).ToArray();
        // Recording began before the feed, so the clip may open with silence. A fed sample that is
        // itself 0 is skipped too, which only moves the offset along.
        var start = Array.FindIndex(asShorts, s => s != 0);
        Assert.True(start >= 0, "the capture holds only silence");
        var offset = FindOffset(signal, asShorts, start);
        var matched = asShorts.Length - start;
        Assert.True(matched >= Rate, $"only {matched} samples arrived");
        // Everything after the silence must equal one unbroken stretch of the signal, so a single
        // lost, doubled or altered sample fails the test.
        Assert.Equal(signal.AsSpan(offset, matched).ToArray(), asShorts[start..]);
        Assert.Empty(log.Entries);
    }

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void A_non_looping_recording_ends_by_itself_when_the_clip_is_full()
    {
        using var source = new PipeSourceMicrophone(Rate);
        var microphone = new PulseMicrophone(new CaptureLog());

        var clip = microphone.Start(source.Name, loop: false, lengthSeconds: 1, frequency: Rate);
        source.Feed(Signal(Rate * 10));
        Stepping.Until(() => !microphone.IsRecording(source.Name), "the recording to end");

        // The last tenth of a second, samples 14400 to 15999, shows that the clip was filled to
        // its end.
        var tail = new float[Rate / 10];
        clip.GetData(tail, Rate - tail.Length);
        Assert.Contains(tail, s => s != 0);
        // The feed lasts ten seconds at real-time pace, so an unfinished feed proves that the full
        // clip, not the end of input, stopped the recording.
        Assert.True(source.Fed < Rate * 10, "the recording only ended after the whole feed");
    }

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void A_device_the_server_does_not_have_ends_the_recording_with_its_reason_reported_on_the_main_thread()
    {
        Audio.AudioServerRequirement.Check();
        using var host = new HeadlessHost();
        var microphone = new PulseMicrophone(host.Log);
        var stops = new List<(MicrophoneStoppedEventArgs Stop, bool OnMainThread)>();
        // Which thread raised the event can only be told inside the handler, so it is noted there
        // and asserted later.
        microphone.Stopped += (_, e) => stops.Add((e, host.IsMainThread));

        using (host.EnterMainContext())
            microphone.Start("no-such-microphone", loop: true, lengthSeconds: 1, frequency: Rate);
        host.StepUntil(() => stops.Count > 0, "the failed recording to be reported");

        var (stop, onMainThread) = Assert.Single(stops);
        Assert.True(onMainThread);
        Assert.Equal("no-such-microphone", stop.Device);
        Assert.Contains("'no-such-microphone' could not be opened", Assert.IsType<IOException>(stop.Error).Message, StringComparison.Ordinal);
        Assert.False(microphone.IsRecording("no-such-microphone"));
        Assert.Equal(0, microphone.GetPosition("no-such-microphone"));
    }

    /// <summary>
    /// The cases cover a monitor left out beside a microphone, a monitor left out even as the
    /// default, a default that moves ahead of an earlier entry, and an empty listing.
    /// </summary>
    [Theory]
    [InlineData("0\tspeaker.monitor\tmodule-null-sink.c\ts16le 2ch 48000Hz\tIDLE\n1\tvirtmic\tmodule-pipe-source.c\ts16le 1ch 16000Hz\tIDLE", "virtmic", new[] { "virtmic" })]
    [InlineData("0\tspeaker.monitor\tm\tf\tIDLE", "speaker.monitor", new string[0])]
    [InlineData("3\tusb-mic\tm\tf\tIDLE\n5\theadset\tm\tf\tRUNNING\n", "headset", new[] { "headset", "usb-mic" })]
    [InlineData("", "", new string[0])]
    public void Sources_list_the_default_first_and_leave_out_monitors(string listing, string defaultSource, string[] expected)
    {
        Assert.Equal(expected, PulseSourceList.Parse(listing, defaultSource));
    }

    /// <summary>A pseudo-random signal: no stretch of it repeats, so where a capture starts in it is unambiguous.</summary>
    private static short[] Signal(int length)
    {
        // The fixed seed gives the same samples in each run, so a failure can be repeated.
        var random = new Random(1234);
        var signal = new short[length];
        for (var i = 0; i < length; i++)
            signal[i] = (short)random.Next(-20000, 20000);
        return signal;
    }

    private static int FindOffset(short[] signal, short[] captured, int start)
    {
        // 32 samples in a row identify a place in the random signal. At least that many must
        // follow start in the capture, or AsSpan throws.
        const int Probe = 32;
        for (var offset = 0; offset + Probe <= signal.Length; offset++)
        {
            if (signal.AsSpan(offset, Probe).SequenceEqual(captured.AsSpan(start, Probe)))
                return offset;
        }
        Assert.Fail("the captured audio does not appear in what was fed");
        // Not reached, as Assert.Fail throws, but the compiler asks for a return value.
        return -1;
    }
}
