/*
 * Plays a generated tone through a real audio device and checks it in two places: the engine's
 * output tap and the monitor source of the audio server. The test's own loop drives the engine,
 * stepping it by the real time elapsed while a second stream records. Signals then measures the
 * pitch of both captures.
 */
using System.Diagnostics;
using Huayu.Desktop.Audio.Device;
using Huayu.Desktop.Microphone;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;

namespace Huayu.Desktop.Tests.Audio;

public class RaylibAudioOutputTests
{
    private const int ToneFrequency = 440;

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public void A_playing_tone_reaches_the_audio_server_and_the_tap()
    {
        AudioServerRequirement.Check();
        using var host = new HeadlessHost();
        using var output = RaylibAudioOutput.Open(host);
        Assert.True(output is not null, "the audio device did not open: " + string.Join("; ", host.CapturedLog!.Messages(LogLevel.Warning)));
        var player = host.Scenes.Current.CreateObject("tone").AddComponent<AudioPlayer>();
        player.clip = Tone(seconds: 5);
        // The recording runs for 6 s and the clip for 5, so the clip has to loop. 440 Hz fits 2200
        // whole periods into 5 s, which keeps the seam free of a jump.
        player.loop = true;
        player.Play();
        // The null sink's monitor hears what the server plays; it starts delivering after a second or two.
        var monitor = new PulseMicrophone(host.Log);
        var heard = monitor.Start("speaker.monitor", loop: false, lengthSeconds: 6, frequency: 16000);

        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (monitor.IsRecording("speaker.monitor") && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var now = clock.Elapsed;
            host.Step((now - last).TotalSeconds);
            last = now;
            Thread.Sleep(10);
        }
        monitor.End("speaker.monitor");

        Assert.True(output.BlocksWritten > 10, $"only {output.BlocksWritten} blocks went to the device");
        // 48000 samples are one second at the clip's rate, so the count of rising crossings reads
        // directly as hertz.
        var tap = new float[48000];
        AudioOutputTap.Of(host).GetOutputData(tap, 0);
        Assert.InRange(Signals.RisingZeroCrossings(tap), ToneFrequency - 3, ToneFrequency + 3);
        var recorded = new float[heard.Samples];
        heard.GetData(recorded, 0);
        // Judging the final second leaves out the monitor's slow start. At 16 kHz a 440 Hz period
        // is about 36.4 samples, so a median of 36 or 37 passes.
        var lastSecond = recorded[^16000..];
        Assert.True(lastSecond.Max() > 0.2f, "the server's monitor heard no tone");
        // What the server heard may have a gap where a loaded machine refilled the stream late.
        Assert.InRange(Signals.MedianPeriod(lastSecond), 16000.0 / ToneFrequency - 1, 16000.0 / ToneFrequency + 1);
    }

    private static AudioClip Tone(int seconds)
    {
        var data = new float[48000 * seconds];
        for (var i = 0; i < data.Length; i++)
            data[i] = 0.5f * MathF.Sin(2 * MathF.PI * ToneFrequency * i / 48000f);
        return AudioClip.FromInterleaved("tone", data, 1, 48000);
    }
}
