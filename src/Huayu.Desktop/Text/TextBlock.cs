using System.Numerics;
using Huayu.Desktop.Native.RaylibCs.Text;

namespace Huayu.Desktop.Text;

/// <summary>Laid-out text: its glyphs and the size of the block they fill.</summary>
internal sealed class TextBlock
{
    public List<PlacedGlyph> Glyphs { get; } = [];

    public Vector2 Size { get; set; }

    /// <summary>Where the end of the text lies, for a caret.</summary>
    public Vector2 End { get; set; }
}
