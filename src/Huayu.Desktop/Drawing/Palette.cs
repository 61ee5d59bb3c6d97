/*
 * Keeps colours shared by several drawers in one place, so that focus, selection and shadow look
 * alike on different widgets.
 */
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Drawing;

/// <summary>The colours the widgets use for their own parts (outlines, focus, disabled state).</summary>
internal static class Palette
{
    public static readonly WidgetColor Outline = WidgetColor.FromBytes(0xB8, 0xC7, 0xD9);
    public static readonly WidgetColor Focus = WidgetColor.FromBytes(0xFF, 0x8A, 0x3D);
    public static readonly WidgetColor Placeholder = WidgetColor.FromBytes(0x9A, 0xA5, 0xB1);
    public static readonly WidgetColor Highlight = WidgetColor.FromBytes(0xE3, 0xF0, 0xFF);
    public static readonly WidgetColor Selection = WidgetColor.FromBytes(0x15, 0x65, 0xC0);
    public static readonly WidgetColor Shadow = new(0f, 0f, 0f, 0.18f);
    /// <summary>
    /// A factor, not a final alpha: ButtonDrawer multiplies the button's own alpha by it, so 0.8
    /// becomes 0.36.
    /// </summary>
    public const float DisabledAlpha = 0.45f;
}
