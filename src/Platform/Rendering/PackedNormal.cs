using System.Numerics;

namespace CityRide.Platform.Rendering;

/// <summary>Unit normals as GPUs read signed 10:10:10:2 vertex data (X in the low bits, W zero).</summary>
public static class PackedNormal
{
    public static uint Pack(Vector3 n)
    {
        static uint C(float v) => (uint)((int)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, -1f, 1f) * 511f) & 0x3FF);
        return C(n.X) | C(n.Y) << 10 | C(n.Z) << 20;
    }
}
