using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Drawing;

/// <summary>
/// Draws a texture's texels as they are: the default shader multiplies every texel by two colours, which a
/// software renderer pays for pixel by pixel (about a third of a full-window video frame's drawing). Used for
/// opaque pictures drawn untinted. Loaded on first use, on the window's thread.
/// </summary>
internal sealed class OpaquePictureShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private Shader? _shader;

    /// <summary>Draws with this shader until <see cref="End"/>; false when it could not be compiled (the default one draws then).</summary>
    public bool Begin()
    {
        _shader ??= Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(_shader.Value))
        {
            return false;
        }

        Raylib.BeginShaderMode(_shader.Value);
        return true;
    }

    public static void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        if (_shader is { } shader && Raylib.IsShaderValid(shader))
        {
            Raylib.UnloadShader(shader);
        }

        _shader = null;
    }
}
