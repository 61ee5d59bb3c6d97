/*
 * Converts float colour channels to raylib's bytes by scaling, rounding and clamping: 0.5 gives
 * 128, 1.2 gives 255.
 */
using Huayu.Engine.Widgets;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Drawing;

internal static class ColorConversion
{
    public static Color ToRaylib(this WidgetColor color) => new(
        ToByte(color.R),
        ToByte(color.G),
        ToByte(color.B),
        ToByte(color.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
