using Huayu.Engine;
using Huayu.Engine.Audio;

namespace Huayu.App.Recording;

/// <summary>
/// Plays the default microphone's clip through a player while it is being recorded. The player starts
/// once the microphone is a little ahead of it: the output mixes ahead of real time, and a player that
/// overtook the microphone would only read the clip's still empty part, leaving the recording silent.
/// Runs on the host's frame loop, so a hidden object does not hold it up.
/// </summary>
internal sealed class MicrophonePlayback : IFrameSystem
{
    /// <summary>How far the microphone is ahead when the player starts: the output's read-ahead and some margin.</summary>
    public const double LeadSeconds = 0.4;

    private readonly EngineHost _host;
    private readonly IMicrophone _microphone;
    private readonly AudioPlayer _player;
    private readonly int _leadSamples;
    private bool _waiting = true;

    private MicrophonePlayback(EngineHost host, IMicrophone microphone, AudioPlayer player, int frequency)
    {
        _host = host;
        _microphone = microphone;
        _player = player;
        _leadSamples = (int)(LeadSeconds * frequency);
    }

    /// <summary>Starts the default microphone into a clip of <paramref name="seconds"/> at <paramref name="frequency"/>, not looping, and plays it through <paramref name="player"/>.</summary>
    public static AudioClip Start(EngineHost host, AudioPlayer player, int seconds, int frequency)
    {
        var microphone = host.Services.Get<IMicrophone>();
        var clip = microphone.Start(null, loop: false, seconds, frequency);
        player.clip = clip;
        var playback = new MicrophonePlayback(host, microphone, player, frequency);
        host.AddFrameSystem(playback, FramePhase.Early);
        playback.Tick(host.Clock);
        return clip;
    }

    public void Tick(FrameClock clock)
    {
        if (!_waiting)
            return;
        var recording = _microphone.IsRecording(null);
        if (recording && _microphone.GetPosition(null) < _leadSamples)
            return;
        _waiting = false;
        _host.RemoveFrameSystem(this);
        // A microphone that ended before the lead (a very short clip) is played as far as it got.
        if (Component.Alive(_player) && _player.clip is { } clip && (recording || clip.Samples > 0))
            _player.Play();
    }
}
