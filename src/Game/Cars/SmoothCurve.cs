/*
 * All the costly work happens in the constructor, which checks the keys, splits them into parallel
 * arrays and fits one slope per key. Evaluate then finds the segment around x and blends its two
 * end values and slopes with cubic Hermite weights.
 */
namespace CityRide.Game.Cars;

/// <summary>
/// A function through key points with monotone cubic blending (Fritsch-Carlson), so a profile drawn as a few
/// points stays smooth without overshooting between them. Outside the keys it holds the end values.
/// </summary>
public sealed class SmoothCurve
{
    private readonly float[] xs, ys, slopes;

    public SmoothCurve(params (float X, float Y)[] keys)
    {
        if (keys.Length < 2) throw new ArgumentException("a curve needs at least two keys", nameof(keys));
        xs = keys.Select(k => k.X).ToArray();
        ys = keys.Select(k => k.Y).ToArray();
        // Strictly rising x keeps every segment width above zero for the divisions and is the
        // order BinarySearch needs; the negated test also turns away NaN.
        for (int i = 1; i < xs.Length; i++)
            if (!(xs[i] > xs[i - 1])) throw new ArgumentException("keys must be in increasing x", nameof(keys));
        slopes = MonotoneSlopes(xs, ys);
    }

    public float MinX => xs[0];
    public float MaxX => xs[^1];

    public float this[float x] => Evaluate(x);

    public float Evaluate(float x)
    {
        if (x <= xs[0]) return ys[0];
        if (x >= xs[^1]) return ys[^1];
        int i = Array.BinarySearch(xs, x);
        if (i >= 0) return ys[i];
        // A miss returns the complement of the next larger key's index: keys 0, 1, 3 and x = 2
        // give ~2, so i becomes 1.
        i = ~i - 1;
        float h = xs[i + 1] - xs[i];
        float t = (x - xs[i]) / h;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * ys[i] + (t3 - 2 * t2 + t) * h * slopes[i]
             + (-2 * t3 + 3 * t2) * ys[i + 1] + (t3 - t2) * h * slopes[i + 1];
    }

    private static float[] MonotoneSlopes(float[] x, float[] y)
    {
        int n = x.Length;
        var d = new float[n - 1];
        for (int i = 0; i < n - 1; i++) d[i] = (y[i + 1] - y[i]) / (x[i + 1] - x[i]);
        var m = new float[n];
        m[0] = d[0];
        m[n - 1] = d[n - 2];
        // Where the profile turns or goes flat the slope is zero, so the peak stays at the key.
        for (int i = 1; i < n - 1; i++) m[i] = d[i - 1] * d[i] <= 0 ? 0 : (d[i - 1] + d[i]) / 2;
        for (int i = 0; i < n - 1; i++)
        {
            if (d[i] == 0) { m[i] = 0; m[i + 1] = 0; continue; }
            float a = m[i] / d[i], b = m[i + 1] / d[i];
            float s = a * a + b * b;
            // Steeper pairs would overshoot, so they are scaled back to length 3: d = 1, a = 4, b
            // = 3 gives s = 25, k = 0.6 and slopes 2.4 and 1.8.
            if (s > 9)
            {
                float k = 3 / MathF.Sqrt(s);
                m[i] = k * a * d[i];
                m[i + 1] = k * b * d[i];
            }
        }
        return m;
    }
}
