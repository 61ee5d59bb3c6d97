namespace Huayu.Engine.Audio;

/// <summary>Receives what one player renders, on the main thread, block by block as the mix is made.</summary>
public interface IAudioCaptureSink
{
    /// <param name="interleaved">The player's samples at the output's rate and channel layout; lent for the call only.</param>
    /// <param name="channels">Channels per frame of <paramref name="interleaved"/>.</param>
    void OnSamples(ReadOnlySpan<float> interleaved, int channels);
}
