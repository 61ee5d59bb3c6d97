namespace Huayu.Engine.Widgets;

public enum AspectFitMode
{
    /// <summary>The width stays; the height follows the ratio.</summary>
    WidthControlsHeight,

    /// <summary>The height stays; the width follows the ratio.</summary>
    HeightControlsWidth,

    /// <summary>As large as fits inside the parent's rectangle (letterboxed).</summary>
    FitInParent,

    /// <summary>As small as covers the parent's rectangle (cropped by the parent).</summary>
    EnvelopeParent,
}
