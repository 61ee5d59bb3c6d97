namespace Huayu.Engine.Widgets;

/// <summary>A drawable whose colour an animation can drive.</summary>
public interface IColored
{
    WidgetColor Color { get; set; }
}
