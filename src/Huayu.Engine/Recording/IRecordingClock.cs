namespace Huayu.Engine.Recording;

/// <summary>Time stamps for a recording, in nanoseconds.</summary>
public interface IRecordingClock
{
    long Timestamp { get; }
}
