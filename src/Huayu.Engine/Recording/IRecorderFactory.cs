namespace Huayu.Engine.Recording;

/// <summary>Makes the platform's recorders; each writes into a file of its own until it is finished.</summary>
public interface IRecorderFactory
{
    IMediaRecorder CreateMp4(Mp4RecorderSettings settings);

    IMediaRecorder CreateWav(int sampleRate, int channelCount);

    /// <summary>The platform's real-time clock for a recording's time stamps, starting at 0 now.</summary>
    IRecordingClock CreateClock();
}
