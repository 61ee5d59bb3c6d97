/*
 * Runs a state machine that is advanced once per frame by FrameStarting: warm-up, then per run
 * recording, waiting for the file, and grabbing, until the wanted number of runs is in Done. Begin
 * opens the recording and grabbing phases and takes the baselines that RecordingWritten and
 * EndGrab subtract from. FrameEnded only collects frame times. A Failure stops the script through
 * Finished, which the owner of the window must poll.
 */
using System.Diagnostics;
using Huayu.App.Recording;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;

namespace Huayu.Bench.Recording;

/// <summary>
/// Drives the window frame by frame: a bar that moves every frame, then per run a recording with a flash
/// and a beep once a second, and the screen grab of the same window, flashes and beeps included, for as many frames.
/// </summary>
internal sealed class RecordingScript(Scene scene, int runs, int uiRate, int recordedSeconds, string folder, string display, int grabThreads) : IDisposable
{
    public const int Width = 1920;
    public const int Height = 1080;
    public const int Rate = 30;
    public const int BitRate = 5909760;
    public const int KeyframeSeconds = 3;
    private const int WarmUpFrames = 60;

    private readonly ScreenRecording _recorder = scene.Find("Recorder")!.GetComponent<ScreenRecording>()!;
    private readonly SceneFlow _flow = scene.Find("Flow")!.GetComponent<SceneFlow>()!;
    private readonly AudioPlayer _beeper = scene.Find("Beeper")!.GetComponent<AudioPlayer>()!;
    private readonly SceneObject _bar = scene.Find("bar")!;
    private readonly SceneObject _flash = scene.Find("flash")!;
    private readonly int _phaseFrames = recordedSeconds * uiRate;
    /// <summary>
    /// Null when no server was found for the display; the server figures in the runs then keep
    /// their NaN.
    /// </summary>
    private readonly XServerCpu? _server = XServerCpu.Find(display);
    private double _serverAtStart;
    private Phase _phase = Phase.WarmUp;
    private long _phaseStart;
    private long _phaseStartTime;
    private (double Own, double EndedChildren) _cpuAtStart;
    /// <summary>
    /// Ends the recorded time and starts both the wait for the path and its one-minute limit.
    /// </summary>
    private long _stoppedAt;
    private ScreenGrab? _grab;
    private RecordingRun _run = new();
    private long _lastFrameEnd;

    private enum Phase
    {
        WarmUp,
        Recording,
        Finishing,
        Grabbing,
        Done,
    }

    public List<RecordingRun> Done { get; } = [];

    /// <summary>Frame times (ms) while recording.</summary>
    public List<double> FrameTimes { get; } = [];

    public bool Finished => _phase == Phase.Done || Failure is not null;

    /// <summary>Why the script gave up, if it did.</summary>
    public string? Failure { get; private set; }

    public void FrameStarting(long number)
    {
        // x starts at 80, grows by 12 a frame and wraps below 1840: frame 146 gives 80 + 1752 =
        // 1832, frame 147 gives 80 + 4 = 84.
        _bar.LocalPosition = new System.Numerics.Vector2(80 + number * 12 % 1760, 540);
        var into = number - _phaseStart;
        switch (_phase)
        {
            case Phase.WarmUp when number >= WarmUpFrames:
                StartRecording(number);
                break;
            // The guarded case must stand before the plain one, or the phase would not end. The
            // equality relies on frame numbers rising by one.
            case Phase.Recording when into == _phaseFrames:
                _recorder.StopRecording();
                _stoppedAt = Stopwatch.GetTimestamp();
                _run.RecordedSeconds = Stopwatch.GetElapsedTime(_phaseStartTime, _stoppedAt).TotalSeconds;
                _phase = Phase.Finishing;
                break;
            case Phase.Recording:
                Mark(into);
                break;
            // Tested before the time limit, so a path that arrives late but in this frame still
            // counts.
            case Phase.Finishing when _flow.GetString("Path").Length > 0:
                RecordingWritten(number);
                break;
            case Phase.Finishing when Stopwatch.GetElapsedTime(_stoppedAt).TotalSeconds > 60:
                Failure = "the recording was not handed on within a minute";
                break;
            case Phase.Grabbing when into == _phaseFrames:
                EndGrab(number);
                break;
            case Phase.Grabbing:
                // The grab sees the same flashes and the window draws them as while recording.
                Mark(into);
                break;
        }
    }

    public void FrameEnded()
    {
        var now = Stopwatch.GetTimestamp();
        // The frame that starts a recording is already in this phase, so its time counts; the one
        // that stops it does not. Zero means no earlier frame end to measure from.
        if (_phase == Phase.Recording && _lastFrameEnd != 0)
            FrameTimes.Add(Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds);
        _lastFrameEnd = now;
    }

    public void Dispose() => _grab?.Dispose();

    private void StartRecording(long number)
    {
        // Cleared first, or the previous run's path would end the wait for this recording at once.
        _flow.SetString("Path", "");
        _run = new RecordingRun();
        // Baselines come before the start, so the cost of starting the recorder is counted.
        Begin(number, Phase.Recording);
        _recorder.StartRecording();
    }

    private void Mark(long into)
    {
        // With 600 frames the step is 60 and the offset 30: the flash and beep start at frames 30,
        // 90, up to 570, ten in a phase. The flash goes off three frames later, at 33, 93, up to
        // 573, so it is dark again before the phase ends.
        if (into < _phaseFrames && into % (_phaseFrames / 10) == _phaseFrames / 20)
        {
            _flash.SetActive(true);
            _beeper.Stop();
            _beeper.Play();
        }
        else if (_flash.ActiveSelf && into % (_phaseFrames / 10) == _phaseFrames / 20 + 3)
        {
            _flash.SetActive(false);
        }
    }

    private void RecordingWritten(long number)
    {
        // Read before the file is copied, so the copy is not charged to the recording.
        var cpu = ProcessCpu.Seconds();
        _run.StopToPathMs = Stopwatch.GetElapsedTime(_stoppedAt).TotalMilliseconds;
        _run.RecordingOwnCpu = cpu.Own - _cpuAtStart.Own;
        _run.RecordingChildrenCpu = cpu.EndedChildren - _cpuAtStart.EndedChildren;
        // Includes the frames drawn while waiting for the file, because the CPU figure covers the
        // same span.
        _run.RecordingFrames = number - _phaseStart;
        if (_server is not null)
            _run.ServerRecordingCpu = _server.Seconds() - _serverAtStart;
        _run.File = Path.Combine(folder, $"run-{Done.Count + 1}.mp4");
        File.Copy(_flow.GetString("Path"), _run.File, overwrite: true);
        // Taken before ffmpeg starts and after the recording's CPU was read, so the two costs stay
        // apart.
        Begin(number, Phase.Grabbing);
        _grab = ScreenGrab.Start(display, Width, Height, Rate, BitRate, KeyframeSeconds, grabThreads, Path.Combine(folder, "grab.mp4"));
    }

    private void EndGrab(long number)
    {
        // Taken before Stop, so the time ffmpeg needs to finish its file is left out, though its
        // CPU for that is counted.
        _run.GrabSeconds = Stopwatch.GetElapsedTime(_phaseStartTime).TotalSeconds;
        // Waits for ffmpeg to exit, which must come before the CPU reading: a child's time is only
        // included once it has ended and been waited for.
        _grab!.Stop();
        _grab.Dispose();
        _grab = null;
        var cpu = ProcessCpu.Seconds();
        _run.GrabOwnCpu = cpu.Own - _cpuAtStart.Own;
        _run.GrabCpu = cpu.EndedChildren - _cpuAtStart.EndedChildren;
        _run.GrabFrames = number - _phaseStart;
        if (_server is not null)
            _run.ServerGrabCpu = _server.Seconds() - _serverAtStart;
        Done.Add(_run);
        if (Done.Count == runs)
            _phase = Phase.Done;
        else
            StartRecording(number);
    }

    /// <summary>
    /// Resets the frame, clock and CPU baselines together, so that later differences cover one and
    /// the same span.
    /// </summary>
    private void Begin(long frame, Phase phase)
    {
        _phase = phase;
        _phaseStart = frame;
        _phaseStartTime = Stopwatch.GetTimestamp();
        _cpuAtStart = ProcessCpu.Seconds();
        _serverAtStart = _server?.Seconds() ?? 0;
    }
}
