using System.Runtime.InteropServices;

namespace Huayu.Desktop.Native.OpenGl;

/// <summary>
/// The OpenGL 1.1 calls raylib does not offer: writing one part of one mipmap level of a texture, so a glyph
/// atlas page takes new glyphs without the whole page's mipmaps being redone, and clearing only the colour buffer
/// (raylib's clear also clears the depth buffer nothing in 2D uses, which a software renderer pays for pixel by
/// pixel). Called on the window's thread.
/// </summary>
internal static unsafe partial class GlNative
{
    public const uint Texture2D = 0x0DE1;
    public const uint Rgba = 0x1908;
    public const uint UnsignedByte = 0x1401;
    public const uint ColorBufferBit = 0x4000;

    private const string Library = "libGL.so.1";

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(uint target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexSubImage2D")]
    public static partial void TexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);
}
