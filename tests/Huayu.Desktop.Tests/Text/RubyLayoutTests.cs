using System.Drawing;
using Huayu.Desktop.Text;

namespace Huayu.Desktop.Tests.Text;

/// <summary>
/// Annotated lines as the lessons draw them, in both annotation forms: no glyph's em box reaches into another's,
/// none leaves the block, the block fits its rectangle, and each zhuyin column stands to the right of its own
/// character (or, where the line is too wide for that, above it).
/// </summary>
public sealed class RubyLayoutTests
{
    private const float EmCentre = 0.78f;

    // Advances of the CJK font's kinds of glyph, at size 1: full-width characters and symbols, narrow tone marks and letters.
    private static float Advance(int codepoint) => codepoint switch
    {
        'ˊ' or 'ˇ' or 'ˋ' or '˙' => 0.33f,
        < 0x2E80 => 0.56f,
        _ => 1f,
    };

    public static TheoryData<string, string, string, float, float, float, bool> Lines => new()
    {
        // text, pinyin above, zhuyin beside, font size, room (width × height), zhuyin expected above
        { "狗", "", "ㄍㄡˇ", 110f, 760f, 200f, false },
        { "狗", "gǒu", "ㄍㄡˇ", 110f, 760f, 200f, false },
        { "我吃早餐，喝牛奶。", "wǒ chī zǎo cān hē niú nǎi", "ㄨㄛˇ ㄔ ㄗㄠˇ ㄘㄢ ㄏㄜ ㄋㄧㄡˊ ㄋㄞˇ", 64f, 1800f, 185f, false },
        { "姐姐的小貓", "jiě jie de xiǎo māo", "ㄐㄧㄝˇ ˙ㄐㄧㄝ ˙ㄉㄜ ㄒㄧㄠˇ ㄇㄠ", 60f, 1080f, 140f, false },
        { "一閃一閃亮晶晶", "yī shǎn yī shǎn liàng jīng jīng", "ㄧ ㄕㄢˇ ㄧ ㄕㄢˇ ㄌㄧㄤˋ ㄐㄧㄥ ㄐㄧㄥ", 32f, 480f, 64f, false },
        { "小老鼠上燈臺", "xiǎo lǎo shǔ shàng dēng tái", "ㄒㄧㄠˇ ㄌㄠˇ ㄕㄨˇ ㄕㄤˋ ㄉㄥ ㄊㄞˊ", 60f, 420f, 200f, true },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Annotations_never_overlap_or_clip_and_zhuyin_stands_beside_its_character(
        string text, string pinyin, string zhuyin, float fontSize, float width, float height, bool movedAbove)
    {
        var layout = new RubyLayout(Advance, 1.32f);
        layout.Layout(text, pinyin, zhuyin, fontSize, 0.42f, new SizeF(width, height), EmCentre);

        Assert.Equal(movedAbove, layout.SideMovedAbove);
        Assert.True(layout.Size.Width <= width + 0.01f && layout.Size.Height <= height + 0.01f, $"{layout.Size} does not fit {width}x{height}");
        var boxes = layout.Pieces.Select(p => (Piece: p, Box: Box(layout, p))).ToList();
        foreach (var (piece, box) in boxes)
        {
            Assert.True(box.Left >= -0.01f && box.Top >= -0.01f && box.Right <= layout.Size.Width + 0.01f && box.Bottom <= layout.Size.Height + 0.01f,
                $"'{char.ConvertFromUtf32(piece.Codepoint)}' at {box} leaves the block {layout.Size}");
        }

        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var overlap = RectangleF.Intersect(boxes[i].Box, boxes[j].Box);
                Assert.True(overlap.Width < 0.01f || overlap.Height < 0.01f,
                    $"'{char.ConvertFromUtf32(boxes[i].Piece.Codepoint)}' and '{char.ConvertFromUtf32(boxes[j].Piece.Codepoint)}' overlap");
            }
        }

        var characters = boxes.Where(b => b.Piece.Part == RubyPart.Text && RubyLayout.IsHan(b.Piece.Codepoint)).Select(b => b.Box).ToList();
        var columns = boxes.Where(b => b.Piece.Part == RubyPart.Side).ToList();
        Assert.Equal(movedAbove ? 0 : zhuyin.Replace(" ", "", StringComparison.Ordinal).Length, columns.Count);
        foreach (var (piece, symbol) in columns)
        {
            // Each symbol lies right of its character, and all but the neutral dot (above the column) beside its body.
            var owner = characters.Last(c => c.Left < symbol.Left);
            Assert.True(symbol.Left >= owner.Right - 0.01f, $"a symbol at {symbol} reaches into its character {owner}");
            if (piece.Codepoint != '˙')
                Assert.True(symbol.Bottom > owner.Top && symbol.Top < owner.Bottom, $"a symbol at {symbol} is not beside {owner}");
        }
    }

    [Fact]
    public void The_tone_mark_goes_beside_the_last_symbol_and_the_neutral_dot_above_the_first()
    {
        var layout = new RubyLayout(Advance, 1.32f);
        layout.Layout("的狗", "", "˙ㄉㄜ ㄍㄡˇ", 100f, 0.42f, new SizeF(1000f, 400f), EmCentre);

        RectangleF Of(char c) => Box(layout, layout.Pieces.Single(p => p.Codepoint == c));
        Assert.True(Of('˙').Bottom <= Of('ㄉ').Top + 0.01f, "the neutral dot is not above the first symbol");
        Assert.True(Of('ㄉ').Bottom <= Of('ㄜ').Top + 0.01f, "the symbols are not stacked");
        Assert.Equal(Of('ㄡ').Top, Of('ˇ').Top, 0.01f);
        Assert.True(Of('ˇ').Left >= Of('ㄡ').Right - 0.01f, "the tone mark is not beside the last symbol");
    }

    private static RectangleF Box(RubyLayout layout, RubyPiece piece)
    {
        var (top, bottom) = layout.EmBox(piece.Y, piece.Size);
        return new RectangleF(piece.X, top, piece.Width, bottom - top);
    }
}
