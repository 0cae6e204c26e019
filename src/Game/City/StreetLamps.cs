using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Effects;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// Street lamps on the pavements of straight roads, every other cell and on alternate sides. Each is a pole with a
/// small box collider and a glowing head; every so often one is broken and flickers (<see cref="BrokenLamp"/>).
/// </summary>
internal static class StreetLamps
{
    private const float PoleHeight = 6.2f, ArmLength = 1.6f, FromCentre = 4.6f;
    private const int BrokenEvery = 11;


    private const float LotClearance = 4.8f;

    public static void Build(CityBuild city)
    {
        var map = city.Map;
        var parent = city.Group("Lamps");
        int n = 0;
        foreach (var p in map.CellsOf(CellKind.Road))
        {
            if (!map.IsStraight(p) || ((p.X + p.Y) & 1) != 0) continue;
            bool ns = map.RunsNorthSouth(p);
            // Alternate sides along the road: the side facing +X/+Z on every other lamp.
            int along = ns ? p.Y : p.X;
            var outward = ns ? (((along / 2) & 1) == 0 ? Direction.Right : Direction.Left) : (((along / 2) & 1) == 0 ? Direction.Up : Direction.Down);
            if (map.IsRoad(p.Step(outward))) continue;
            var pos = city.Center(p) + outward.Vector() * FromCentre;
            // In front of a lot or square the pole stands aside, so a car drives straight off it onto the road.
            if (map.Kind(p.Step(outward)) is CellKind.Parking or CellKind.Square) pos += outward.TurnRight().Vector() * LotClearance;
            // The pole mesh reaches along its local +Z: turn it to face the road.
            var lamp = CityObjects.Static(parent, $"Lamp_{n}", pos, city.Art.LampPole, city.Materials.Plain, yaw: outward.Opposite().Yaw());
            CityObjects.Solid(lamp, new Vector3(0, PoleHeight / 2, 0), new Vector3(0.3f, PoleHeight, 0.3f));
            bool broken = n % BrokenEvery == 5;
            AddHead(city, lamp, broken);
            city.Layout.lamps.Add(lamp);
            n++;
        }
    }

    private static void AddHead(CityBuild city, SceneObject lamp, bool broken)
    {
        var at = new Vector3(0, PoleHeight - 0.15f, ArmLength);
        if (!broken)
        {
            CityObjects.Static(lamp.Transform, "Head", at, city.Art.LampHead, city.Materials.LampGlow, castShadows: false);
            return;
        }
        // Light parts under one parent, so the flicker switches them together and the pole stays.
        var lights = new SceneObject("Lights", lamp.Transform);
        lights.AddComponent<BrokenLamp>();
        CityObjects.Dynamic(lights.Transform, "Head", at, city.Art.LampHead, city.Materials.LampGlow);
        var glow = new SceneObject("Glow", lights.Transform);
        glow.Transform.LocalPosition = at - new Vector3(0, 0.4f, 0);
        glow.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = CityPalette.LampGlow;
            l.Intensity = 1.2f;
            l.Range = 9f;
            l.Shadows = false;
        });
    }

    /// <summary>Beyond this the pole is a plain post and arm.</summary>
    public const float FarFrom = 45f;
    /// <summary>Beyond this a lamp is a line of a pixel or two: not drawn.</summary>
    public const float DrawnTo = 130f;

    internal static Mesh PoleMesh()
    {
        var b = new MeshBuilder();
        CityShapes.Cylinder(b, Vector3.Zero, 0.2f, 0.5f, CityPalette.LampPole);
        CityShapes.Cylinder(b, Vector3.Zero, 0.09f, PoleHeight, CityPalette.LampPole);
        CityShapes.Box(b, new Vector3(0, PoleHeight, ArmLength / 2), new Vector3(0.1f, 0.1f, ArmLength), CityPalette.LampPole);
        var mesh = b.Build("lamp_pole");
        var far = new MeshBuilder();
        CityShapes.CoarseCylinder(far, Vector3.Zero, 0.1f, PoleHeight, CityPalette.LampPole);
        CityShapes.BlockAt(far, new Vector3(0, PoleHeight - 0.05f, ArmLength / 2), new Vector3(0.1f, 0.1f, ArmLength), CityPalette.LampPole);
        mesh.Lod = new MeshLod(new LodLevel(FarFrom, far.Build("lamp_pole_far")), new LodLevel(DrawnTo, null));
        return mesh;
    }

    internal static Mesh HeadMesh()
    {
        var b = new MeshBuilder();
        CityShapes.Box(b, Vector3.Zero, new Vector3(0.45f, 0.16f, 0.8f), Color.White);
        var mesh = b.Build("lamp_head");
        mesh.Lod = new MeshLod(new LodLevel(DrawnTo, null));
        return mesh;
    }
}
