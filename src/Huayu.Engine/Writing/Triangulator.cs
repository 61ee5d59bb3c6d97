using System.Numerics;

namespace Huayu.Engine.Writing;

/// <summary>Cuts a simple polygon (no holes) into triangles by clipping ears.</summary>
public static class Triangulator
{
    public static List<Triangle> Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var result = new List<Triangle>();
        var ring = new List<Vector2>(polygon);
        // Ears are found the same way for either winding once the ring runs one known way.
        if (SignedArea(ring) < 0f)
            ring.Reverse();
        while (ring.Count > 3)
        {
            int ear = FindEar(ring);
            int previous = (ear + ring.Count - 1) % ring.Count, next = (ear + 1) % ring.Count;
            result.Add(Triangle.OnScreen(ring[previous], ring[ear], ring[next]));
            ring.RemoveAt(ear);
        }

        result.Add(Triangle.OnScreen(ring[0], ring[1], ring[2]));
        result.RemoveAll(t => t.Area < 1e-4f);
        return result;
    }

    private static int FindEar(List<Vector2> ring)
    {
        int fallback = -1;
        for (int i = 0; i < ring.Count; i++)
        {
            Vector2 a = ring[(i + ring.Count - 1) % ring.Count], b = ring[i], c = ring[(i + 1) % ring.Count];
            if (Triangle.Cross(b - a, c - b) <= 0f)
                continue;
            fallback = fallback < 0 ? i : fallback;
            if (!AnyInside(ring, i, a, b, c))
                return i;
        }

        // A ring that touches itself may have no clean ear; a convex corner still makes progress.
        return fallback >= 0 ? fallback : 0;
    }

    private static bool AnyInside(List<Vector2> ring, int ear, Vector2 a, Vector2 b, Vector2 c)
    {
        for (int j = 0; j < ring.Count; j++)
        {
            if (Math.Abs(j - ear) <= 1 || Math.Abs(j - ear) == ring.Count - 1)
                continue;
            Vector2 p = ring[j];
            if (p == a || p == b || p == c)
                continue;
            if (Triangle.Cross(b - a, p - a) >= 0f && Triangle.Cross(c - b, p - b) >= 0f && Triangle.Cross(a - c, p - c) >= 0f)
                return true;
        }

        return false;
    }

    private static float SignedArea(List<Vector2> ring)
    {
        float sum = 0f;
        for (int i = 0; i < ring.Count; i++)
            sum += Triangle.Cross(ring[i], ring[(i + 1) % ring.Count]);
        return sum / 2f;
    }
}
