/*
 * Checks how the microphone source turns a looping recording buffer into chunks of samples, using
 * a virtual microphone whose content and write position the tests control. A test records some
 * samples, steps a frame, and then looks at the chunks the constructor's listener has collected.
 * StartMicrophone begins recording and StartProduce connects the receiver; the two are separate,
 * and several tests depend on the gap between them. Ramp and Converted supply input and expected
 * output, so lost, repeated or wrongly scaled samples show up. The remaining tests cover device
 * failure, bad device indexes and the ways a recording ends.
 */
using Huayu.Engine.Audio;
using Huayu.Engine.Testing;
using Vocalyte.Components;
using Vocalyte.Tests.Engine;

namespace Vocalyte.Tests.Components;

public sealed class MicrophoneSpeechSourceTests : IClassFixture<ToneModelFixture>, IDisposable
{
    private const int Rate = 16000;
    private const string ReadFailed =
        "Cannot access microphone data. Make sure you are not using the microphone elsewhere in your project";

    private readonly ToneModelFixture _model;
    private readonly SpeechScene _scene = new();
    private readonly VirtualMicrophone _mic = new(["fake mic"]);
    private readonly MicrophoneSpeechSource _source;
    private readonly List<float[]> _chunks = [];

    /// <summary>
    /// xUnit builds a new instance for each test, so the microphone, scene and chunk list start
    /// fresh. The defaults give a ten second buffer of 160000 samples and a threshold of 0.1 *
    /// 16000 = 1600.
    /// </summary>
    public MicrophoneSpeechSourceTests(ToneModelFixture model)
    {
        _model = model;
        _scene.Host.Services.Register<IMicrophone>(_mic);
        _source = _scene.Add<MicrophoneSpeechSource>();
        _source.microphoneSettings = new MicrophoneSettings { sampleRate = Rate, maxRecordingTime = 10, timeSensitivity = 0.1f };
        // The range takes just the valid part of the buffer and copies it, so a chunk kept here
        // cannot change later.
        _source.SamplesReady += (_, e) => _chunks.Add(e.Samples[..e.Length]);
    }

    private MicrophoneSpeechSource.MicrophoneRecorder Recorder =>
        _scene.Object.GetComponent<MicrophoneSpeechSource.MicrophoneRecorder>()!;

    /// <summary>
    /// The threshold is the sensitivity times the rate, but at least 1024: 0.1 s gives 1600, while
    /// 0.05 s would give 800 and is raised to 1024, as is 0. Waiting samples equal to the threshold
    /// stay put; one more sends them out.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1600)]
    [InlineData(0f, 1024)]
    [InlineData(0.05f, 1024)]
    public void Hands_over_only_once_more_than_the_threshold_is_waiting(float timeSensitivity, int threshold)
    {
        _source.microphoneSettings.timeSensitivity = timeSensitivity;
        StartConnected();

        _mic.Record(threshold);
        _scene.Step();
        Assert.Empty(_chunks);

        _mic.Record(1);
        _scene.Step();
        Assert.Equal([threshold + 1], _chunks.Select(c => c.Length));
    }

    [Fact]
    public void Chunks_continue_across_the_end_of_the_looping_buffer()
    {
        // One second makes the buffer 16000 samples long. The second recording starts at 15000, so
        // 1000 of its samples fill the end and 2000 go to the beginning, yet they must arrive as
        // one chunk in order.
        _source.microphoneSettings.maxRecordingTime = 1;
        StartConnected();

        _mic.Record(15000, Ramp(0));
        _scene.Step();
        _mic.Record(3000, Ramp(15000));
        _scene.Step();

        Assert.Equal([15000, 3000], _chunks.Select(c => c.Length));
        Assert.Equal(Converted(3000, Ramp(15000)), _chunks[1]);
    }

    [Fact]
    public void A_backlog_goes_out_in_chunks_of_at_most_65536_in_one_frame()
    {
        StartConnected();

        _mic.Record(100000, Ramp(0));
        _scene.Step();

        // 100000 - 65536 = 34464, and both chunks come from a single step.
        Assert.Equal([65536, 34464], _chunks.Select(c => c.Length));
        Assert.Equal(Converted(100000, Ramp(0)), _chunks.SelectMany(c => c));
    }

    [Fact]
    public void Samples_are_scaled_to_whole_16_bit_values_truncated_toward_zero()
    {
        StartConnected();

        _mic.Record(2000, i => (i % 3) switch { 0 => 0.5f, 1 => -1f, _ => 0.99999f });
        _scene.Step();

        // 0.5 * 32767 = 16383.5 and 0.99999 * 32767 is about 32766.7; rounding would give 16384
        // and 32767 instead. -1 maps to -32767, not -32768.
        Assert.Equal([16383f, -32767f, 32766f], _chunks[0][..3]);
    }

    [Fact]
    public void Audio_recorded_while_disconnected_is_skipped()
    {
        // Thirty frames of 1600 samples pass with the microphone on but no receiver connected.
        // While disconnected, the read position has to follow the recording, or these 48000
        // samples would come out on connecting.
        _source.StartMicrophone();
        for (var frame = 0; frame < 30; frame++)
        {
            _mic.Record(1600, _ => 0.9f);
            _scene.Step();
        }

        // The last disconnected frame's audio leads the first chunk; nothing older does.
        _mic.Record(500, _ => 0.9f);
        _source.StartProduce();
        _mic.Record(2000, _ => 0.1f);
        _scene.Step();

        var chunk = Assert.Single(_chunks);
        Assert.Equal(2500, chunk.Length);
        Assert.Equal(500, chunk.Count(s => s == MathF.Truncate(0.9f * 32767f)));
    }

    [Fact]
    public void Nothing_is_handed_over_after_the_source_stops_producing()
    {
        // 1000 samples are below the threshold, so they are still waiting when the source stops.
        // They must not go out later together with the 5000 that follow.
        StartConnected();
        _mic.Record(1000);
        _source.StopProduce();
        _mic.Record(5000);
        _scene.Step();

        Assert.Empty(_chunks);
    }

    [Fact]
    public void A_receiver_that_disconnects_ends_the_hand_over_of_that_frame()
    {
        StartConnected();
        // The constructor's listener was added first, so it stores the chunk before this one
        // disconnects. Without the stop, 100000 samples would make two chunks.
        _source.SamplesReady += (_, _) => _source.StopProduce();

        _mic.Record(100000);
        _scene.Step();

        Assert.Single(_chunks);
    }

    [Fact]
    public void A_failed_read_is_logged_and_the_chunk_still_goes_out()
    {
        StartConnected();
        _source.StopProduce();

        // A microphone taken by another program may report a write position outside the buffer.
        _mic.Position = (10 * Rate) + 5000;
        // This disconnected step moves the read position to 165000, beyond the 160000 samples of
        // the buffer. The next 2000 samples then start at a place that cannot be read.
        _scene.Step();
        _source.StartProduce();
        _mic.Position += 2000;
        _scene.Step();
        // The position advanced past the end and wrapped to 7000: reading goes on from there.
        _mic.Position = 7000;
        _mic.Record(2000, _ => 0.5f);
        _scene.Step();

        // Just the length of the first chunk is checked, since its read failed. The second must
        // hold real samples again, with no second error.
        Assert.Equal([2000, 2000], _chunks.Select(c => c.Length));
        Assert.All(_chunks[1], s => Assert.Equal(16383f, s));
        Assert.Equal([ReadFailed], _scene.Errors);
    }

    [Fact]
    public void A_microphone_that_dies_mid_recording_hands_over_nothing_stale_and_tells_the_owner_once()
    {
        // Clocked and scripted: half a second of sound, then the device goes away (its position drops to 0).
        var mic = VirtualMicrophone.Install(_scene.Host, new VirtualMicrophone(["fake mic"]) { Level = 0.5f });
        mic.DieAfter(0.5, new IOException("the device was unplugged"));
        var stops = new List<MicrophoneStoppedEventArgs>();
        _source.MicrophoneStopped += (_, e) => stops.Add(e);
        var dried = 0;
        _source.Dried += (_, _) => dried++;

        StartConnected();
        _scene.Step(60);

        // Half a second is at most 8000 samples. Fewer may arrive, because samples still below the
        // threshold when the device dies are not handed over.
        Assert.InRange(_chunks.Sum(c => c.Length), Rate / 4, Rate / 2);
        Assert.All(_chunks.SelectMany(c => c), s => Assert.Equal(16383f, s));
        var stop = Assert.Single(stops);
        Assert.Equal(("fake mic", "the device was unplugged"), (stop.Device, stop.Error!.Message));
        Assert.Equal(1, dried);
        Assert.False(Recorder.IsRecording);
        Assert.Equal(["The microphone 'fake mic' stopped: IOException: the device was unplugged"], _scene.Errors);
    }

    /// <summary>
    /// Valid indexes run from 0 to the device count minus one: the cases are an empty list, one
    /// past the end, and a negative index.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(1, new[] { "fake mic" })]
    [InlineData(-1, new[] { "fake mic" })]
    public void A_device_index_outside_the_device_list_fails_before_recording(int index, string[] devices)
    {
        _scene.Host.Services.Register<IMicrophone>(new VirtualMicrophone(devices));
        _source.microphoneSettings.deviceIndex = index;

        Assert.Throws<NoMicrophoneException>(_source.StartMicrophone);
        Assert.False(Recorder.IsRecording);
    }

    [Fact]
    public void Stopping_the_microphone_during_recognition_ends_the_run_as_finished()
    {
        _scene.Provider.Use(_model.RuntimeGrammar);
        _scene.Recognizer.speechSource = _source;
        _source.StartMicrophone();
        _scene.Recognizer.StartRecognition();
        _mic.Record(4000);
        _scene.Step();

        // Losing the microphone on request counts as the source running dry, so the recognizer
        // finishes what it has instead of crashing.
        _source.StopMicrophone();
        _scene.StepUntilEnded();

        Assert.Contains("finished", _scene.Events);
        Assert.DoesNotContain("crashed", _scene.Events);
        Assert.False(_mic.IsRecording("fake mic"));
    }

    [Fact]
    public void Destroying_the_recorder_ends_the_recording()
    {
        _source.StartMicrophone();

        // Destroys the recorder component alone; the source stays, and the device must still be
        // released.
        Recorder.Destroy();

        Assert.False(_mic.IsRecording("fake mic"));
    }

    public void Dispose() => _scene.Dispose();

    private void StartConnected()
    {
        _source.StartMicrophone();
        _source.StartProduce();
    }

    /// <summary>
    /// A sawtooth from 0 to 0.999 that repeats after 1000 samples. The start offset lets a later
    /// recording continue an earlier one: with start 15000, sample 1 is 0.001.
    /// </summary>
    private static Func<int, float> Ramp(int start) => i => ((start + i) % 1000) / 1000f;

    /// <summary>
    /// Computes the expected output with the same scale and truncation: 0.5 becomes 16383.
    /// </summary>
    private static float[] Converted(int count, Func<int, float> sample) =>
        [.. Enumerable.Range(0, count).Select(i => MathF.Truncate(sample(i) * 32767f))];
}
