namespace Huayu.Engine.Widgets.Animation;

/// <summary>
/// A named animation declared in scene data: keyframe tracks for the object's position, scale
/// and colour. A track with no keys leaves that property alone.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "";

    public bool Loop { get; set; }

    public List<VectorKey> Position { get; set; } = [];

    public List<VectorKey> Scale { get; set; } = [];

    public List<ColorKey> Color { get; set; } = [];

    /// <summary>The time of the last key of any track.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            foreach (var key in Position)
            {
                length = Math.Max(length, key.Time);
            }

            foreach (var key in Scale)
            {
                length = Math.Max(length, key.Time);
            }

            foreach (var key in Color)
            {
                length = Math.Max(length, key.Time);
            }

            return length;
        }
    }
}
