using Huayu.Engine.Widgets;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Text;

/// <summary>A glyph ready to draw; <see cref="Target"/> is relative to the text block's top-left corner.</summary>
internal readonly record struct PlacedGlyph(int Page, Rectangle Source, Rectangle Target, WidgetColor? Color);
