using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Wayfinding;

/// <summary>
/// Soft glowing chevrons lying on the road along the route just ahead of the car, pointing the way at the next
/// turns. A fixed set of them is moved each frame; they hide where the route ends.
/// </summary>
public sealed class RouteChevrons : Behaviour
{
    public const float FirstAhead = 9f;
    public const float Spacing = 7f;
    public const float Lift = 0.05f;

    public RouteGuide? guide;
    public Transform? car;
    public List<SceneObject> chevrons = [];

    protected override void OnLateFrame()
    {
        int used = 0;
        var route = guide?.Route;
        if (route != null && route.Count > 1 && car != null)
        {
            // Walk the route from the car's nearest point: the first chevron a little ahead, the rest spaced behind it.
            float want = FirstAhead;
            var from = car.Position;
            for (int i = Math.Max(1, guide!.Next + 1); i < route.Count && used < chevrons.Count; i++)
            {
                var to = route[i];
                var leg = new Vector2(to.X - from.X, to.Z - from.Z);
                float length = leg.Length();
                while (want <= length && used < chevrons.Count)
                {
                    var at = Vector3.Lerp(from, to, want / length) with { Y = Lift };
                    float yaw = MathF.Atan2(leg.X, leg.Y) * 180f / MathF.PI;
                    var c = chevrons[used++];
                    c.Transform.SetPositionAndRotation(at, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));
                    if (!c.ActiveSelf) c.SetActive(true);
                    want += Spacing;
                }
                want -= length;
                from = to;
            }
        }
        for (int i = used; i < chevrons.Count; i++)
            if (chevrons[i].ActiveSelf) chevrons[i].SetActive(false);
    }

    /// <summary>A flat chevron pointing along +Z, 2.4 m wide.</summary>
    public static Mesh Mesh()
    {
        const float w = 1.2f, d = 0.9f, t = 0.45f;
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(0, 0, 0), new Vector3(-w, 0, -d), new Vector3(-w, 0, -d + t), new Vector3(0, 0, t));
        b.AddQuad(new Vector3(w, 0, -d), new Vector3(0, 0, 0), new Vector3(0, 0, t), new Vector3(w, 0, -d + t));
        return b.Build("chevron");
    }
}
