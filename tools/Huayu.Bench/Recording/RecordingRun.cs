namespace Huayu.Bench.Recording;

/// <summary>What one run measured: the recording's file and costs, and the screen grab's beside it.</summary>
internal sealed class RecordingRun
{
    public string File { get; set; } = "";

    /// <summary>Wall seconds from start to stop of the recording, and of the screen grab.</summary>
    public double RecordedSeconds { get; set; }

    public double GrabSeconds { get; set; }

    /// <summary>CPU seconds of this process from start to the finished file, and the frames drawn meanwhile.</summary>
    public double RecordingOwnCpu { get; set; }

    public long RecordingFrames { get; set; }

    /// <summary>CPU seconds of the recorder's ffmpeg children (encoder and the join of picture and sound).</summary>
    public double RecordingChildrenCpu { get; set; }

    /// <summary>CPU seconds of this process while the screen grab ran, and the frames drawn meanwhile.</summary>
    public double GrabOwnCpu { get; set; }

    public long GrabFrames { get; set; }

    public double GrabCpu { get; set; }

    /// <summary>CPU seconds of the X server during the recording and during the grab (NaN when it was not found).</summary>
    public double ServerRecordingCpu { get; set; } = double.NaN;

    public double ServerGrabCpu { get; set; } = double.NaN;

    public double StopToPathMs { get; set; }

    /// <summary>CPU the recording added per recorded second: its children, and this process beyond its cost of drawing the same frames.</summary>
    public double RecordingCpuPerSecond =>
        (RecordingOwnCpu - GrabOwnCpu / Math.Max(GrabFrames, 1) * RecordingFrames + RecordingChildrenCpu) / RecordedSeconds;

    public double GrabCpuPerSecond => GrabCpu / GrabSeconds;

    /// <summary>The grab with the X server's copies out of the screen: its CPU beyond showing the same frames, per second.</summary>
    public double GrabWithServerCpuPerSecond =>
        (GrabCpu + ServerGrabCpu - ServerRecordingCpu / Math.Max(RecordingFrames, 1) * GrabFrames) / GrabSeconds;
}
