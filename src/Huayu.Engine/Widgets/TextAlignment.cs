/*
 * Names the three horizontal placements a text can be given.
 */
namespace Huayu.Engine.Widgets;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
