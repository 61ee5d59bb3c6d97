/*
 * Sets up a headless host and gives the audio tests players, a mixer and clips with predictable
 * samples. Players and mixers are components on new objects in the host's current scene, so the
 * host's audio system mixes them. A test calls Play itself, then reads the result through Render,
 * and disposing the scene disposes the host.
 */
using Huayu.Engine.Audio;

namespace Huayu.Engine.Tests.Audio;

/// <summary>A headless host with helpers for building players and reading what the mix produced.</summary>
internal sealed class AudioTestScene : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public AudioSystem Audio => AudioSystem.Of(Host);

    /// <summary>
    /// With no mixer and an empty group the player's sound passes through no group level.
    /// </summary>
    public AudioPlayer Player(AudioClip clip, AudioMixer? mixer = null, string group = "")
    {
        var player = Host.Scenes.Current.CreateObject("player-" + clip.Name).AddComponent<AudioPlayer>();
        player.clip = clip;
        player.mixer = mixer;
        player.outputGroup = group;
        return player;
    }

    public AudioMixer Mixer() => Host.Scenes.Current.CreateObject("mixer").AddComponent<AudioMixer>();

    /// <summary>Renders <paramref name="frames"/> output frames and gives back channel 0 of them.</summary>
    public float[] Render(int frames)
    {
        // The block is interleaved, so channel 0 of frame i is at i * Channels.
        var block = new float[frames * Audio.Channels];
        Audio.Render(block);
        var left = new float[frames];
        for (var i = 0; i < frames; i++)
            left[i] = block[i * Audio.Channels];
        return left;
    }

    public static AudioClip Constant(string name, float value, int samples, int frequency = AudioSystem.DefaultOutputRate)
    {
        var data = new float[samples];
        Array.Fill(data, value);
        return AudioClip.FromInterleaved(name, data, 1, frequency);
    }

    /// <summary>
    /// Values rise from 0 and stay below 1: with 1000 samples, sample 250 is 0.25, so a value gives
    /// its position away.
    /// </summary>
    public static AudioClip Ramp(string name, int samples, int frequency = AudioSystem.DefaultOutputRate)
    {
        var data = new float[samples];
        for (var i = 0; i < samples; i++)
            data[i] = i / (float)samples;
        return AudioClip.FromInterleaved(name, data, 1, frequency);
    }

    public void Dispose() => Host.Dispose();
}
