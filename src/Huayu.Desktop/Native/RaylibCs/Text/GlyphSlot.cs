using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Text;

/// <summary>Where one codepoint lives in the atlas, in the units of the atlas's base size.</summary>
internal readonly record struct GlyphSlot(int Page, Rectangle Source, float OffsetX, float OffsetY, float Advance);
