namespace Huayu.Engine.Graphics;

/// <summary>Turns an encoded picture file (PNG, JPEG, ...) into RGBA pixels.</summary>
public interface IPictureDecoder
{
    /// <summary>Decodes the file; throws <see cref="InvalidDataException"/> naming <paramref name="name"/> on bad data.</summary>
    Picture Decode(string name, byte[] data);
}
