namespace Huayu.Desktop.Video;

/// <summary>One decoded RGBA picture in the decoder's ring, tagged with its frame number and the seek it belongs to.</summary>
internal sealed class DecodedFrame(byte[] pixels)
{
    public byte[] Pixels { get; } = pixels;

    public long Number { get; set; }

    public int Generation { get; set; }
}
