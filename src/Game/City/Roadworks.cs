/*
 * Closes one lane on each roadworks cell. Build sets a marker at the cell's centre, turned along
 * the road, and hangs the pieces and a trigger box under it. The trigger's EnablerDisabler gets a
 * copy of the piece list, so a piece added after that would not be switched off.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Effects;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// Roadworks ('O'): a taper of cones and a striped barrier closing one lane. They have no colliders: when the
/// player's car drives into the lane they are switched off (<see cref="EnablerDisabler"/>), as if knocked away.
/// </summary>
internal static class Roadworks
{

    public static void Build(CityBuild city)
    {
        var map = city.Map;
        foreach (var p in map.CellsOf(MapChars.Roadworks))
        {
            bool ns = map.RunsNorthSouth(p);
            var forward = ns ? Direction.Up : Direction.Right;
            var root = CityObjects.Marker(city.Group("Roadworks"), $"Roadworks_{p.X}_{p.Y}", city.Center(p), forward.Yaw()).Transform;
            var pieces = new List<SceneObject>();
            // In local space +Z runs along the road and +X is the closed lane's side.
            for (int i = 0; i < 6; i++)
            {
                // The first four cones close in from x 3.6, z -4.5 to x 0.9, z 0; Math.Min then
                // holds x at 0.9, so the last two run straight on to z 3.
                float z = -4.5f + i * 1.5f, x = 3.6f - Math.Min(i, 3) * 0.9f;
                pieces.Add(CityObjects.Dynamic(root, $"Cone_{i}", new Vector3(x, 0.01f, z), city.Art.RoadworksCone, city.Materials.Plain));
            }
            pieces.Add(CityObjects.Dynamic(root, "Barrier", new Vector3(2f, 0.01f, 4.4f), city.Art.RoadworksBarrier, city.Materials.Plain));
            var volume = new SceneObject("LaneVolume", root);
            volume.Transform.LocalPosition = new Vector3(2f, 1f, 0);
            // Around its centre the box reaches from x 0.1 to 3.9 and z -5.5 to 5.5, which keeps
            // it out of the open lane.
            volume.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3.8f, 2f, 11f); });
            volume.AddComponent<EnablerDisabler>(e => e.disableGO = [.. pieces]);
        }
    }

    internal static Mesh ConeMesh()
    {
        var b = new MeshBuilder();
        var orange = new Color(1f, 0.45f, 0.1f);
        CityShapes.BlockAt(b, Vector3.Zero, new Vector3(0.42f, 0.04f, 0.42f), new Color(0.15f, 0.15f, 0.15f));
        // Each section starts where the one below ends, at 0.04, 0.34 and 0.46, with equal radii
        // at the joins.
        CityShapes.Cone(b, new Vector3(0, 0.04f, 0), 0.17f, 0.11f, 0.3f, 10, orange);
        CityShapes.Cone(b, new Vector3(0, 0.34f, 0), 0.11f, 0.085f, 0.12f, 10, Color.White);
        CityShapes.Cone(b, new Vector3(0, 0.46f, 0), 0.085f, 0.03f, 0.24f, 10, orange);
        return b.Build("cone");
    }

    internal static Mesh BarrierMesh()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -1.6f, 1.6f })
            CityShapes.BlockAt(b, new Vector3(x, 0, 0), new Vector3(0.1f, 1f, 0.5f), new Color(0.3f, 0.3f, 0.32f));
        for (int i = 0; i < 8; i++)
        {
            var colour = (i & 1) == 0 ? new Color(0.95f, 0.2f, 0.15f) : Color.White;
            // Eight stripes of 0.4375 fill -1.75 to 1.75; the added half centres each in its slot.
            CityShapes.Box(b, new Vector3(-1.75f + 0.4375f * (i + 0.5f), 0.8f, 0), new Vector3(0.4375f, 0.3f, 0.06f), colour);
        }
        return b.Build("barrier");
    }
}
