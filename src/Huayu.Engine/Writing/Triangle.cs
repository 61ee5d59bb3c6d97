using System.Numerics;

namespace Huayu.Engine.Writing;

/// <summary>Three corners, counter-clockwise as seen on a screen whose y axis points down.</summary>
public readonly record struct Triangle(Vector2 A, Vector2 B, Vector2 C)
{
    /// <summary>The corners turned counter-clockwise on screen, whatever order they came in.</summary>
    public static Triangle OnScreen(Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, c - a) > 0f ? new Triangle(a, c, b) : new Triangle(a, b, c);

    public float Area => MathF.Abs(Cross(B - A, C - A)) / 2f;

    internal static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
