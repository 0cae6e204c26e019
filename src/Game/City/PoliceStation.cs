/*
 * Builds one police department from all the police cells of the map taken together as a single
 * lot. Body, porch, band and lamps share one mesh in the lot's frame, where the front lies at the
 * highest Z; sign and flares are separate objects because they need their own material or
 * behaviour. At the end the kerbside marker is stored in the layout as the police entrance.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Effects;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// The police department ('D'): a three-storey block with a porch, a "POLICE" sign, and red and blue lights on the
/// roof whose flares flash in turn. "PoliceEntrance" stands on the road in front of the door.
/// </summary>
internal static class PoliceStation
{
    private const int Floors = 3;

    public static void Build(CityBuild city)
    {
        var cells = city.Map.CellsOf(CellKind.Police).ToList();
        // Without police cells, or when no lot can be made of them, nothing is built and the
        // entrance is not set here.
        if (cells.Count == 0 || LotFrame.ForRegion(city, cells) is not { } lot) return;
        var root = CityObjects.Marker(city.Group("Landmarks"), "PoliceDepartment", lot.Origin, lot.Yaw).Transform;
        var min = -lot.Size / 2 + new Vector2(0.01f);
        var max = lot.Size / 2 - new Vector2(0.01f);
        float height = BuildingMesh.Height(Floors);

        var b = new MeshBuilder();
        var tint = new Color(0.9f, 0.94f, 1f);
        BuildingMesh.Walls(b, min, max, 0, height, tint);
        BuildingMesh.Roof(b, min, max, height, tint, CityBuild.RandomFor(cells[0], 3), plant: false);
        // The plan is two-dimensional, so its Y is the building's Z: max.Y is the plane of the
        // front wall.
        Porch(b, max.Y);
        // A blue band between the ground floor and the first floor, as police buildings wear.
        CityShapes.Block(b, new(min.X - 0.05f, BuildingMesh.GroundFloor - 0.35f, min.Y - 0.05f), new(max.X + 0.05f, BuildingMesh.GroundFloor, max.Y + 0.05f), new Color(0.16f, 0.3f, 0.7f));
        // Both lamps and their flares take their places from here, so moving a lamp takes its
        // flare along.
        var lightsAt = new[] { new Vector3(min.X + 1.2f, height + 0.7f, max.Y - 1f), new Vector3(max.X - 1.2f, height + 0.7f, max.Y - 1f) };
        CityShapes.BlockAt(b, lightsAt[0], new Vector3(0.7f, 0.45f, 0.7f), new Color(0.95f, 0.15f, 0.15f));
        CityShapes.BlockAt(b, lightsAt[1], new Vector3(0.7f, 0.45f, 0.7f), new Color(0.15f, 0.35f, 1f));
        var building = CityObjects.Static(root, "Building", Vector3.Zero, b.Build("police"), city.Materials.Facade(FacadeStyle.Office));
        CityObjects.Solid(building, new Vector3(0, height / 2, 0), new Vector3(lot.Size.X, height, lot.Size.Y));

        var board = new MeshBuilder();
        board.AddQuad(new(-3f, -0.75f, 0), new(-3f, 0.75f, 0), new(3f, 0.75f, 0), new(3f, -0.75f, 0), Color.White);
        // Stands 0.08 in front of the wall. Its lower edge is at GroundFloor + 1.2 - 0.75, which
        // leaves 0.45 above the blue band.
        CityObjects.Static(root, "PoliceSign", new Vector3(0, BuildingMesh.GroundFloor + 1.2f, max.Y + 0.08f),
            CarServiceLot.TurnAround(board.Build("police_sign")), CityMaterials.Sign("City/police_sign", city.Art.Signs.Police));

        // Lamps are 0.45 high, so 0.6 above their foot puts a flare 0.15 over the top.
        Flare(root, "FlareRed", lightsAt[0] + new Vector3(0, 0.6f, 0), new Color(1f, 0.2f, 0.15f), startOn: true);
        Flare(root, "FlareBlue", lightsAt[1] + new Vector3(0, 0.6f, 0), new Color(0.25f, 0.45f, 1f), startOn: false);

        var entrance = CityBuild.KerbsideMarker(city.Group("Landmarks"), "PoliceEntrance", lot.FrontEdge, lot.Front);
        city.Layout.PoliceEntrance = entrance.Transform;
    }

    /// <summary>Steps, double door and a flat canopy on two posts in the middle of the front.</summary>
    private static void Porch(MeshBuilder b, float front)
    {
        var stone = new Color(0.85f, 0.85f, 0.83f);
        // The lower step runs on beneath the upper one, which leaves a tread 0.7 deep in front.
        // The door starts at 0.34, the height of the upper step.
        CityShapes.Block(b, new(-2.6f, 0, front), new(2.6f, 0.18f, front + 1.6f), stone);
        CityShapes.Block(b, new(-2.2f, 0, front), new(2.2f, 0.34f, front + 0.9f), stone);
        CityShapes.Wall(b, new(-1.4f, 0.34f, front), new(1.4f, 3.1f, front + 0.03f), Direction.Up, new Color(0.12f, 0.2f, 0.42f), CityShapes.PlainUv);
        // The strip between the door leaves lies 0.02 in front of them, so the two faces do not
        // flicker through each other.
        CityShapes.Wall(b, new(-0.03f, 0.34f, front), new(0.03f, 3.1f, front + 0.05f), Direction.Up, new Color(0.8f, 0.82f, 0.86f), CityShapes.PlainUv);
        CityShapes.Box(b, new Vector3(0, 3.55f, front + 0.9f), new Vector3(5.6f, 0.25f, 1.8f), Color.White);
        // Posts start on the lower step: 0.18 + 3.25 = 3.43, a touch above the canopy's underside
        // at 3.425, so no gap shows.
        foreach (float x in new[] { -2.5f, 2.5f })
            CityShapes.BlockAt(b, new Vector3(x, 0.18f, front + 1.5f), new Vector3(0.25f, 3.25f, 0.25f), Color.White);
    }

    /// <summary>
    /// Both flares get the same flash time, so only the different starting brightness, 0.3 against
    /// 0, sets them in opposite phase.
    /// </summary>
    private static void Flare(Transform parent, string name, Vector3 at, Color colour, bool startOn)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<LensFlare>(f => { f.Color = colour; f.Size = 2.2f; f.Brightness = startOn ? 0.3f : 0f; });
        o.AddComponent<flasher>(f => f.flashTime = 0.45f);
    }
}
