/*
 * Turns encoded picture bytes into a Picture through StbImageSharp, always asking for four
 * channels whatever the source holds.
 */
using Huayu.Engine.Graphics;
using StbImageSharp;

namespace Huayu.Desktop.Drawing;

/// <summary>Decodes PNG, JPEG, BMP, TGA and GIF (first frame) pictures to RGBA.</summary>
public sealed class StbPictureDecoder : IPictureDecoder
{
    public Picture Decode(string name, byte[] data)
    {
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // Callers get one exception type that names the picture and keeps the cause; running
            // out of memory passes through unchanged.
            throw new InvalidDataException($"The picture '{name}' could not be decoded: {error.Message}", error);
        }

        return new Picture(name, result.Width, result.Height, result.Data);
    }
}
