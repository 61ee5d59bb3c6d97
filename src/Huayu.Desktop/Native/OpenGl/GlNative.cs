using System.Runtime.InteropServices;

namespace Huayu.Desktop.Native.OpenGl;

/// <summary>
/// The OpenGL calls raylib does not offer: making a one-channel texture's storage without uploading pixels, showing
/// it as white with that channel as alpha, and writing one part of one mipmap level, so a glyph atlas page can be
/// made blank in small steps and take new glyphs without the whole page's mipmaps being redone; and clearing only
/// the colour buffer (raylib's clear also clears the depth buffer nothing in 2D uses, which a software renderer
/// pays for pixel by pixel). Called on the window's thread.
/// </summary>
internal static unsafe partial class GlNative
{
    public const uint Texture2D = 0x0DE1;
    public const uint Red = 0x1903;
    public const int R8 = 0x8229;
    public const uint UnsignedByte = 0x1401;
    public const uint ColorBufferBit = 0x4000;
    public const uint MagFilter = 0x2800;
    public const uint MinFilter = 0x2801;
    public const uint WrapS = 0x2802;
    public const uint WrapT = 0x2803;
    public const uint MaxLevel = 0x813D;
    public const int Linear = 0x2601;
    public const int LinearMipmapLinear = 0x2703;
    public const int ClampToEdge = 0x812F;
    public const uint SwizzleRgba = 0x8E46;
    public const int One = 1;
    public const uint UnpackAlignment = 0x0CF5;

    private const string Library = "libGL.so.1";

    [LibraryImport(Library, EntryPoint = "glGenTextures")]
    public static partial void GenTextures(int count, uint* textures);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(uint target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    public static partial void TexParameter(uint target, uint name, int value);

    [LibraryImport(Library, EntryPoint = "glTexParameteriv")]
    public static partial void TexParameter(uint target, uint name, int* values);

    [LibraryImport(Library, EntryPoint = "glPixelStorei")]
    public static partial void PixelStore(uint name, int value);

    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    public static partial void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glTexSubImage2D")]
    public static partial void TexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);
}
