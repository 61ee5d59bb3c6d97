namespace Huayu.Engine.Video;

/// <summary>Opens clips for video players; a host without one plays clips on the frame clock.</summary>
public interface IVideoBackend
{
    IVideoDecoder Open(VideoClip clip);
}
