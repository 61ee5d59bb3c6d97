/*
 * Holds a colour as four floats and builds it from names, hex text, bytes or a blend of two
 * others. TryParse looks up plain words in the Named table and sends hex digits through FromBytes,
 * which maps 0 to 255 onto 0 to 1. The constructor, Lerp and WithAlpha do not clamp, so callers
 * must keep channels in range.
 */
using System.Globalization;

namespace Huayu.Engine.Widgets;

/// <summary>A colour with channels from 0 to 1, as scenes and components write it.</summary>
public readonly record struct WidgetColor(float R, float G, float B, float A = 1f)
{
    public static readonly WidgetColor White = new(1f, 1f, 1f);
    public static readonly WidgetColor Black = new(0f, 0f, 0f);
    public static readonly WidgetColor Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly WidgetColor Red = new(1f, 0f, 0f);
    public static readonly WidgetColor Green = new(0f, 1f, 0f);
    public static readonly WidgetColor Blue = new(0f, 0f, 1f);
    public static readonly WidgetColor Yellow = new(1f, 0.92f, 0.016f);
    public static readonly WidgetColor Clear = new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Must stay below the colour fields: static initializers run in textual order, so an entry
    /// built earlier would copy an all-zero colour.
    /// </summary>
    private static readonly Dictionary<string, WidgetColor> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = White,
        ["black"] = Black,
        ["grey"] = Grey,
        ["gray"] = Grey,
        ["red"] = Red,
        ["green"] = Green,
        ["blue"] = Blue,
        ["yellow"] = Yellow,
        ["orange"] = new(1f, 0.65f, 0f),
        ["purple"] = new(0.5f, 0f, 0.5f),
        ["clear"] = Clear,
    };

    /// <summary>Reads a colour name (grey, red, …) or a hex form #rrggbb / #rrggbbaa.</summary>
    public static bool TryParse(string? text, out WidgetColor color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text[0] != '#')
        {
            return Named.TryGetValue(text, out color);
        }

        var hex = text.AsSpan(1);
        // AllowHexSpecifier refuses signs, spaces and a 0x prefix, and eight digits just fill the
        // uint.
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Appends an opaque alpha so both forms unpack alike: #4F9DF7 becomes 0x4F9DF7FF.
            value = (value << 8) | 0xFF;
        }

        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public static WidgetColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0 to 1, t = 1.5 gives 1.5.
    /// </summary>
    public static WidgetColor Lerp(WidgetColor from, WidgetColor to, float t) => new(
        from.R + ((to.R - from.R) * t),
        from.G + ((to.G - from.G) * t),
        from.B + ((to.B - from.B) * t),
        from.A + ((to.A - from.A) * t));

    public WidgetColor WithAlpha(float alpha) => this with { A = alpha };
}
