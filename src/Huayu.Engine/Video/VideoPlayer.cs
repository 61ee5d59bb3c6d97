using Huayu.Engine.Audio;
using Huayu.Engine.Graphics;
using Huayu.Engine.Widgets;

namespace Huayu.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/>: the picture goes to <see cref="targetView"/> (its aspect fitter gets the
/// clip's ratio), the sound tracks go through <see cref="mixer"/>'s group like an audio player's. The
/// picture follows the first sound track heard, else the frame clock. Decoding happens in the host's
/// <see cref="IVideoBackend"/>; until the clip is open, calls are remembered and applied then.
/// A seek shows exactly the asked frame first: the clock holds until that frame is decoded.
/// A clip that ends without looping stops with <see cref="Time"/> at its length and <see cref="Frame"/>
/// at <see cref="FrameCount"/>, showing its last picture, so a position display sees the end.
/// </summary>
public sealed class VideoPlayer : Component
{
    public VideoClip? clip;

    public bool playOnAwake;

    public bool isLooping;

    /// <summary>The widget that shows the picture; null keeps it only in <see cref="Texture"/>.</summary>
    public PictureView? targetView;

    public VideoAudioOutput audioOutput = VideoAudioOutput.Mixer;

    /// <summary>Linear volume of the sound tracks, 0 to 1.</summary>
    public float volume = 1f;

    public AudioMixer? mixer;

    public string outputGroup = "";

    private readonly AudioLockedClock _clock = new();
    private readonly HashSet<int> _mutedTracks = [];
    private readonly List<VideoSoundTrack> _tracks = [];
    private VideoClip? _openClip;
    private IVideoDecoder? _stream;
    private bool _failureLogged;
    private bool _ready;
    private bool _atEnd;
    private bool _decodeLimited;
    private long _frame;
    private long _awaitedFrame = -1;
    private long _pendingFrame = -1;
    private long _shownFrame = -1;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The clip is open: its length, frame count and sound tracks are known.</summary>
    public bool IsPrepared => CurrentStream() is not null && _ready;

    /// <summary>The current picture, or null before the first frame of the clip is decoded.</summary>
    public Picture? Texture { get; private set; }

    /// <summary>Frames that were due but never shown because decoding fell behind, since the clip was set.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>The number of the frame on screen, -1 before the first one.</summary>
    public long ShownFrame => _shownFrame;

    /// <summary>The mixed position in seconds of the sound track the picture follows; NaN while none is heard.</summary>
    public double SoundTrackTime => HeardTrack()?.Time ?? double.NaN;

    internal IAudioCaptureSink? CaptureSink { get; private set; }

    internal bool MuteWhileCaptured { get; private set; }

    public double Length => Info?.Length ?? 0;

    public long FrameCount => Info?.FrameCount ?? 0;

    public double FrameRate => Info?.FrameRate ?? 0;

    public int AudioTrackCount => _ready ? _tracks.Count : 0;

    /// <summary>Playback position in seconds, from 0 to <see cref="Length"/>; setting it seeks.</summary>
    public double Time
    {
        get
        {
            CurrentStream();
            return _atEnd ? Length : Math.Max(0, _clock.Time);
        }
        set
        {
            if (CurrentStream() is null)
                return;
            SeekTo(double.IsFinite(value) ? Math.Max(0, value) : 0);
        }
    }

    /// <summary>The frame at the playback position, from 0 to <see cref="FrameCount"/> (the end); setting it seeks.</summary>
    public long Frame
    {
        get
        {
            CurrentStream();
            return _atEnd ? FrameCount : _pendingFrame >= 0 ? _pendingFrame : _frame;
        }
        set
        {
            if (CurrentStream() is null)
                return;
            var rate = FrameRate;
            SeekTo(rate > 0 ? Math.Max(0, value) / rate : 0, Math.Max(0, value));
        }
    }

    public void Play()
    {
        if (CurrentStream() is null)
            return;
        if (_atEnd)
            SeekTo(0);
        else if (_decodeLimited)
            SeekTo(_clock.Time);
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        IsPaused = true;
        Silence();
    }

    /// <summary>Stops and rewinds; the first picture of the clip is shown again and decoding rests.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Silence();
        if (CurrentStream() is not null)
            SeekTo(0, frameLimit: 1);
    }

    /// <summary>Switches a sound track on or off; a track that is off is neither heard nor clocks the picture.</summary>
    public void EnableAudioTrack(ushort trackIndex, bool enabled)
    {
        if (enabled)
            _mutedTracks.Remove(trackIndex);
        else
            _mutedTracks.Add(trackIndex);
    }

    public bool IsAudioTrackEnabled(ushort trackIndex) => !_mutedTracks.Contains(trackIndex);

    /// <summary>Hands the sound tracks' output to a recorder's input, heard as well or only recorded; null ends it.</summary>
    public void Capture(IAudioCaptureSink? sink, bool muteOutput)
    {
        CaptureSink = sink;
        MuteWhileCaptured = sink is not null && muteOutput;
    }

    protected override void OnCreated() => VideoSystem.Of(Host).Add(this);

    protected override void OnFirstEnabled()
    {
        if (playOnAwake)
            Play();
    }

    protected override void OnDestroyed()
    {
        Close();
        if (Host.Services.TryGet<VideoSystem>(out var system))
            system.Remove(this);
    }

    internal void Advance(FrameClock clock)
    {
        if (CurrentStream() is not { } stream || !Prepare(stream))
            return;
        if (_awaitedFrame >= 0)
            Show(stream, _awaitedFrame);
        var running = IsPlaying && IsEligibleForFrame && _awaitedFrame < 0;
        UpdateTracks(running);
        if (running)
        {
            _clock.Advance(clock.DeltaTime, clock.Time, HeardTrack()?.Time ?? double.NaN, AudioSystem.Of(Host).OutputLatency);
            if (_clock.Time >= Length)
                ReachEnd();
        }
        var wanted = _atEnd ? FrameCount - 1 : Math.Clamp((long)Math.Floor((_clock.Time * FrameRate) + 1e-6), 0, FrameCount - 1);
        if (!_atEnd)
            _frame = wanted;
        Show(stream, wanted);
    }

    private VideoInfo? Info => _ready ? _stream?.Info : null;

    /// <summary>The open stream of the current clip; a replaced clip closes the old one and rewinds.</summary>
    private IVideoDecoder? CurrentStream()
    {
        if (!ReferenceEquals(_openClip, clip))
        {
            Close();
            _openClip = clip;
            if (clip is not null && TryGetHost(out var host))
            {
                var backend = host.Services.TryGet<IVideoBackend>(out var b) ? b : new FrameClockVideoBackend();
                _stream = backend.Open(clip);
                // Only the first picture until the player is told to play.
                _stream.Seek(0, frameLimit: 1);
                _decodeLimited = true;
            }
        }
        return _stream;
    }

    private bool Prepare(IVideoDecoder stream)
    {
        if (stream.Failure is { } failure)
        {
            if (!_failureLogged)
                Log.Error($"video player '{Object.Name}': {failure}");
            _failureLogged = true;
            IsPlaying = false;
            Silence();
            return _ready;
        }
        if (_ready)
            return true;
        if (stream.Info is not { } info || stream.AudioTracks is not { } tracks)
            return false;
        _ready = true;
        _openClip!.Info = info;
        _openClip.AudioTracks = tracks;
        foreach (var track in tracks)
        {
            var voice = new VideoSoundTrack(this, track);
            _tracks.Add(voice);
            AudioSystem.Of(Host).Add(voice);
        }
        Texture = new Picture(_openClip.Name, info.Width, info.Height, new byte[checked(info.Width * info.Height * 4)]);
        AttachView(info);
        // A seek asked for before the clip was open counts from here.
        SeekTo(_pendingFrame >= 0 ? _pendingFrame / info.FrameRate : _clock.Time, _pendingFrame >= 0 ? _pendingFrame : null, _decodeLimited ? 1 : int.MaxValue);
        return true;
    }

    private void AttachView(VideoInfo info)
    {
        if (!Alive(targetView))
            return;
        targetView!.Picture = Texture;
        if (targetView.Object.GetComponent<AspectRatioFitter>() is { } fitter)
        {
            fitter.AspectRatio = (float)info.Width / info.Height;
            fitter.Fit();
        }
    }

    private void SeekTo(double seconds, long? frame = null, int frameLimit = int.MaxValue)
    {
        _atEnd = false;
        _decodeLimited = frameLimit < int.MaxValue;
        if (!_ready)
        {
            // The frame rate is not known yet: a frame asked for is kept as a frame.
            _clock.Set(seconds);
            _pendingFrame = frame ?? -1;
            return;
        }
        _pendingFrame = -1;
        var target = Math.Min(frame ?? (long)Math.Floor((seconds * FrameRate) + 1e-6), FrameCount - 1);
        seconds = Math.Min(seconds, target / FrameRate + (0.999 / FrameRate));
        _clock.Set(seconds);
        _frame = target;
        foreach (var track in _tracks)
            track.Time = seconds;
        _awaitedFrame = target;
        _stream!.Seek(target, frameLimit);
    }

    private void Show(IVideoDecoder stream, long wanted)
    {
        if (Texture is null || (wanted == _shownFrame && _awaitedFrame < 0))
            return;
        var presented = stream.Present(wanted, Texture);
        if (presented < 0)
            return;
        if (_awaitedFrame >= 0)
            _awaitedFrame = -1;
        else if (_shownFrame >= 0 && presented > _shownFrame + 1)
            DroppedFrames += presented - _shownFrame - 1;
        _shownFrame = presented;
        // Decoded frames carry no transparency; before the first one the picture is still blank.
        Texture.IsOpaque = true;
        Texture.MarkChanged();
    }

    private void ReachEnd()
    {
        if (isLooping)
        {
            SeekTo(0);
            return;
        }
        _atEnd = true;
        IsPlaying = false;
        IsPaused = false;
        Silence();
    }

    private void UpdateTracks(bool running)
    {
        for (var i = 0; i < _tracks.Count; i++)
            _tracks[i].Audible = running && audioOutput == VideoAudioOutput.Mixer && !_mutedTracks.Contains(i);
    }

    private VideoSoundTrack? HeardTrack()
    {
        foreach (var track in _tracks)
        {
            if (track.Audible && track.HasSound)
                return track;
        }
        return null;
    }

    private void Silence()
    {
        foreach (var track in _tracks)
            track.Audible = false;
    }

    private void Close()
    {
        if (_tracks.Count > 0 && Host.Services.TryGet<AudioSystem>(out var audio))
        {
            foreach (var track in _tracks)
                audio.Remove(track);
        }
        _tracks.Clear();
        _stream?.Dispose();
        _stream = null;
        _openClip = null;
        _ready = false;
        _failureLogged = false;
        _atEnd = false;
        _decodeLimited = false;
        _frame = 0;
        _shownFrame = -1;
        _awaitedFrame = -1;
        _pendingFrame = -1;
        _clock.Set(0);
        IsPlaying = false;
        IsPaused = false;
        DroppedFrames = 0;
        if (Texture is not null && Alive(targetView) && ReferenceEquals(targetView!.Picture, Texture))
            targetView.Picture = null;
        Texture = null;
    }
}
