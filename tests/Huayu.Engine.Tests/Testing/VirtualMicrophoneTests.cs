/*
 * Checks VirtualMicrophone installed as the host's IMicrophone. Recording follows the frame clock,
 * so stepping the host gives exact positions without waiting in real time. One test covers the
 * sound and the looping position, the other a scripted failure, with Watcher noting the position
 * in each frame.
 */
using Huayu.Engine.Audio;
using Huayu.Engine.Testing;

namespace Huayu.Engine.Tests.Testing;

public sealed class VirtualMicrophoneTests : IDisposable
{
    private const int Rate = 1000;
    private readonly HeadlessHost _host = new();

    [Fact]
    public void It_records_what_it_was_told_to_say_then_its_level_at_the_pace_of_the_frame_clock()
    {
        var microphone = VirtualMicrophone.Install(_host, new VirtualMicrophone { Level = 0.5f });
        microphone.Say([0.1f, 0.2f, 0.3f]);

        var clip = _host.Services.Get<IMicrophone>().Start(null, loop: true, lengthSeconds: 1, Rate);
        _host.Step(3, 0.25);

        // Three frames of 0.25 s at 1000 samples a second make 750 samples.
        Assert.Equal(750, microphone.GetPosition(VirtualMicrophone.DefaultName));
        var heard = new float[5];
        clip.GetData(heard, 0);
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.5f, 0.5f], heard);
        _host.Step(0.5);
        // 1250 samples into a looping clip of 1000 wraps to 250.
        Assert.Equal(250, microphone.GetPosition(null));
    }

    [Fact]
    public void A_scripted_death_drops_the_position_before_the_frame_hooks_and_reports_after_them()
    {
        var microphone = VirtualMicrophone.Install(_host);
        var failure = new IOException("unplugged");
        microphone.DieAfter(0.5, failure);
        var seen = _host.Scenes.Current.CreateObject("owner").AddComponent<Watcher>();
        // Stores the frame count at the moment of the event, which shows whether the frame hooks
        // had already run.
        microphone.Stopped += (_, e) => seen.Reports.Add((e, seen.Frames));

        microphone.Start(null, loop: true, lengthSeconds: 2, Rate);
        _host.Step(0.25);
        _host.Step(0.5);

        // The second step reaches 0.75 s, past the 0.5 s limit, so that frame already sees 0.
        Assert.Equal([250, 0], seen.Positions);
        var (report, framesSeen) = Assert.Single(seen.Reports);
        Assert.Equal((VirtualMicrophone.DefaultName, failure, 2), (report.Device, report.Error, framesSeen));
        Assert.False(microphone.IsRecording(null));
        // A further step must not raise Stopped again.
        _host.Step(0.5);
        Assert.Single(seen.Reports);
    }

    public void Dispose() => _host.Dispose();

    private sealed class Watcher : Component
    {
        public List<int> Positions { get; } = [];

        public List<(MicrophoneStoppedEventArgs Report, int Frames)> Reports { get; } = [];

        public int Frames => Positions.Count;

        protected override void OnFrame() => Positions.Add(Host.Services.Get<IMicrophone>().GetPosition(null));
    }
}
