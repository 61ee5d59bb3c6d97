/*
 * Checks how AudioListenerSpeechSource hands over the sound being played. Each frame adds its
 * duration times the sample rate to what is owed, and a chunk goes out once enough samples have
 * built up. AddListener sets up the audio system, its tap and the source; the tests then step the
 * host with chosen frame lengths.
 */
using Huayu.Engine;
using Huayu.Engine.Audio;
using Vocalyte.Components;

namespace Vocalyte.Tests.Components;

public sealed class AudioListenerSpeechSourceTests : IDisposable
{
    private readonly SpeechScene _scene = new();
    private readonly List<(int Length, float Last)> _chunks = [];

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The threshold counts samples, not time: 4000 at 16000 Hz is too few, while 4410 at 44100 Hz
    /// is enough. A 2 second frame at 48000 Hz owes 96000, of which 65536 go out; the other 30464
    /// plus the next frame's 800 make 31264.
    /// </summary>
    [Theory]
    [InlineData(48000, new[] { 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0 }, new[] { 4800 })]
    [InlineData(44100, new[] { 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0 }, new[] { 4410 })]
    [InlineData(48000, new[] { 2.0, 1 / 60.0 }, new[] { 65536, 31264 })]
    [InlineData(16000, new[] { 0.25, 0.25, 0.1 }, new[] { 8000 })]
    public void Hands_over_what_the_frames_owe_once_enough_has_built_up(int rate, double[] frames, int[] lengths)
    {
        var source = AddListener(rate);
        source.StartProduce();

        foreach (var seconds in frames)
        {
            _scene.Host.Step(seconds);
        }

        Assert.Equal(lengths, _chunks.Select(c => c.Length));
    }

    [Fact]
    public void Nothing_owed_from_before_a_restart_is_handed_over()
    {
        var source = AddListener(48000);
        source.StartProduce();
        // Five frames owe 5 * 800 = 4000 samples, just too few. If they, or those of the ten
        // stopped frames, were carried over the restart, the last five would bring a chunk.
        _scene.Host.Step(5, 1 / 60.0);
        source.StopProduce();
        _scene.Host.Step(10, 1 / 60.0);
        source.StartProduce();
        _scene.Host.Step(5, 1 / 60.0);

        Assert.Empty(_chunks);
        Assert.Equal(48000, source.SampleRate);
    }

    [Fact]
    public void Hands_over_the_latest_played_samples_of_its_channel()
    {
        var source = AddListener(16000);
        var player = _scene.Add<AudioPlayer>();
        // Two seconds of constant sound outlast the half second step, so the last sample handed
        // over is certain to be tone.
        player.clip = AudioClip.FromInterleaved("tone", [.. Enumerable.Repeat(0.5f, 32000)], 1, 16000);
        player.Play();
        source.StartProduce();

        _scene.Host.Step(0.5);

        // Half a second at 16000 Hz is 8000 samples, and 0.5 * 32767 cut to a whole number is
        // 16383.
        Assert.Equal((8000, 16383f), _chunks.Single());
    }

    private AudioListenerSpeechSource AddListener(int rate)
    {
        var audio = new AudioSystem(rate, SpeakerMode.Stereo);
        _scene.Host.Services.Register(audio);
        _scene.Host.Services.Register(audio.Tap);
        // Running in the Early phase gets a frame's sound mixed before the source reads it;
        // otherwise a single step could not deliver the tone.
        _scene.Host.AddFrameSystem(audio, FramePhase.Early);
        var source = _scene.Add<AudioListenerSpeechSource>();
        source.SamplesReady += (_, e) => _chunks.Add((e.Length, e.Samples[e.Length - 1]));
        return source;
    }
}
