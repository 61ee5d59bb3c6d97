/*
 * Finds the value of a keyframe track at one moment by scanning its keys in list order. Both
 * public overloads pass their key type's accessors and lerp to one generic scan. Keys must ascend
 * in time and the list must not be empty; AnimationPlayer checks the count before it samples.
 */
using System.Numerics;

namespace Huayu.Engine.Widgets.Animation;

/// <summary>Linear interpolation between the keys around a time; before the first or after the last key, that key holds.</summary>
public static class KeyframeSampler
{
    public static Vector2 Sample(List<VectorKey> keys, float time) =>
        Sample(keys, time, static k => k.Time, static k => k.Value, Vector2.Lerp);

    public static WidgetColor Sample(List<ColorKey> keys, float time) =>
        Sample(keys, time, static k => k.Time, static k => k.Value, WidgetColor.Lerp);

    private static TValue Sample<TKey, TValue>(List<TKey> keys, float time, Func<TKey, float> timeOf, Func<TKey, TValue> valueOf, Func<TValue, TValue, float, TValue> lerp)
    {
        if (time <= timeOf(keys[0]))
        {
            return valueOf(keys[0]);
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var next = keys[i];
            if (time <= timeOf(next))
            {
                var previous = keys[i - 1];
                var span = timeOf(next) - timeOf(previous);
                // Time is past the previous key here, so keys at 1 s and 3 s sampled at 1.5 s give
                // t = 0.25.
                var t = span <= 0f ? 1f : (time - timeOf(previous)) / span;
                return lerp(valueOf(previous), valueOf(next), t);
            }
        }

        return valueOf(keys[^1]);
    }
}
