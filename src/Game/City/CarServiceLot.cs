using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Effects;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// The car service ('S'): a workshop at the back of the lot with a big door ("ServiceDoor") and an open concrete
/// bay in front ("ServiceBay", where a car stops facing the door), a spinning sign and arrows scrolling towards
/// the door.
/// </summary>
internal static class CarServiceLot
{
    private const float WallHeight = 7f, DoorWidth = 5.4f, DoorHeight = 4.4f, Wall = 0.4f;
    /// <summary>The leaf's local Z when shut (the door's own closed value); its frame stands that high so shut means on the floor.</summary>
    private const float ClosedZ = -1.49f;
    /// <summary>From the inside of the door to the middle of the paint spot.</summary>
    public const float SpotDepth = 5.2f;

    public static void Build(CityBuild city)
    {
        var cells = city.Map.CellsOf(CellKind.Service).ToList();
        if (cells.Count == 0 || LotFrame.ForRegion(city, cells) is not { } lot) return;
        var root = CityObjects.Marker(city.Group("Landmarks"), "CarService", lot.Origin, lot.Yaw).Transform;
        float w = lot.Size.X, depth = lot.Size.Y;
        // With one row of cells the workshop takes its back half; otherwise the front row is the bay.
        float bayDepth = depth > CityMap.CellSize ? CityMap.CellSize : depth / 2;
        float front = depth / 2 - bayDepth, back = -depth / 2;

        var shop = CityObjects.Static(root, "Workshop", Vector3.Zero, WorkshopMesh(w, back, front), city.Materials.Plain);
        // Walls and roof are solid, the hall between them is open: a car drives in through the door.
        float hw = w / 2, side = (w - DoorWidth) / 2, inner = front - Wall;
        CityObjects.Solid(shop, new Vector3(0, WallHeight / 2, back + Wall / 2), new Vector3(w, WallHeight, Wall));
        CityObjects.Solid(shop, new Vector3(-hw + Wall / 2, WallHeight / 2, (back + front) / 2), new Vector3(Wall, WallHeight, front - back));
        CityObjects.Solid(shop, new Vector3(hw - Wall / 2, WallHeight / 2, (back + front) / 2), new Vector3(Wall, WallHeight, front - back));
        CityObjects.Solid(shop, new Vector3(-hw + side / 2, WallHeight / 2, front - Wall / 2), new Vector3(side, WallHeight, Wall));
        CityObjects.Solid(shop, new Vector3(hw - side / 2, WallHeight / 2, front - Wall / 2), new Vector3(side, WallHeight, Wall));
        CityObjects.Solid(shop, new Vector3(0, (DoorHeight + WallHeight) / 2, front - Wall / 2), new Vector3(DoorWidth, WallHeight - DoorHeight, Wall));
        CityObjects.Solid(shop, new Vector3(0, WallHeight + 0.2f, (back + front) / 2), new Vector3(w, 0.4f, front - back));
        Sign(city.Art.Signs, shop.Transform, new Vector3(0, DoorHeight + 0.75f, front + 0.1f));
        HallLight(root, new Vector3(0, WallHeight - 1.3f, (back + inner) / 2));

        // A roller door: the leaf slides along its local Z, which its frame turns to point up.
        var doorway = CityObjects.Marker(root, "ServiceDoorway", new Vector3(0, 0, front - Wall / 2));
        city.Layout.ServiceDoorway = doorway.Transform;
        var frame = CityObjects.Marker(doorway.Transform, "DoorFrame", new Vector3(0, -ClosedZ, 0));
        frame.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var door = CityObjects.Dynamic(frame.Transform, "ServiceDoor", new Vector3(0, 0, ClosedZ), DoorMesh(), city.Materials.Plain);
        city.Layout.ServiceDoor = door;
        // Where a car stands for a paint job: well inside the hall, clear of the door's volume, facing in.
        var spot = CityObjects.Marker(root, "ServiceSpot", new Vector3(0, 0, inner - SpotDepth), 180f);
        city.Layout.ServiceSpot = spot.Transform;

        Forecourt(city, root, lot, w, front, depth / 2);
        var (b0, b1) = BayBox(front, bayDepth);
        var bay = CityObjects.Marker(root, "ServiceBay", new Vector3(0, 0, (b0 + b1) / 2), 180f);
        city.Layout.ServiceBay = bay.Transform;
    }

    /// <summary>The painted bay in front of the door, from its door end to its road end (local Z).</summary>
    private static (float Z0, float Z1) BayBox(float front, float bayDepth) => (front + 0.8f, front + MathF.Min(6.6f, bayDepth - 1.5f));

    private static Mesh WorkshopMesh(float w, float back, float front)
    {
        var b = new MeshBuilder();
        var wall = new Color(0.84f, 0.88f, 0.93f);
        var band = new Color(0.97f, 0.56f, 0.14f);
        var glass = new Color(0.3f, 0.42f, 0.58f);
        float hw = w / 2, side = (w - DoorWidth) / 2;
        var hall = new Color(0.78f, 0.8f, 0.83f);
        float inner = front - Wall;
        // Back and side walls, thin so their inner faces are the hall's walls; the floor and a ceiling inside.
        CityShapes.Block(b, new(-hw, 0, back), new(hw, WallHeight, back + Wall), wall);
        CityShapes.Block(b, new(-hw, 0, back), new(-hw + Wall, WallHeight, front), wall);
        CityShapes.Block(b, new(hw - Wall, 0, back), new(hw, WallHeight, front), wall);
        CityShapes.Flat(b, -hw + Wall, back + Wall, hw - Wall, inner, 0.02f, new Color(0.46f, 0.47f, 0.5f));
        CityShapes.Block(b, new(-hw + Wall, WallHeight - 0.7f, back + Wall), new(hw - Wall, WallHeight - 0.6f, inner), hall);
        // Yellow lines round the paint spot and a tool wall at the back.
        float sz = inner - SpotDepth;
        CityShapes.Flat(b, -1.95f, sz - 2.9f, -1.8f, sz + 2.9f, 0.03f, CityPalette.MarkingYellow);
        CityShapes.Flat(b, 1.8f, sz - 2.9f, 1.95f, sz + 2.9f, 0.03f, CityPalette.MarkingYellow);
        for (float x = -hw + 1.5f; x < hw - 1.5f; x += 2.4f)
            CityShapes.Block(b, new(x, 0, back + Wall), new(x + 1.6f, 1.9f, back + Wall + 0.6f), (int)(x * 7) % 2 == 0 ? band : new Color(0.3f, 0.42f, 0.62f));
        CityShapes.Block(b, new(-hw + Wall, 0, back + Wall), new(-hw + Wall + 0.5f, 1.2f, inner - 1f), new Color(0.4f, 0.42f, 0.45f));
        // Plinth, a strip of windows either side of the door, the company band and the roof.
        var plinth = new Color(0.5f, 0.53f, 0.58f);
        CityShapes.Block(b, new(-hw - 0.04f, 0, back - 0.04f), new(hw + 0.04f, 0.6f, back), plinth);
        CityShapes.Block(b, new(-hw - 0.04f, 0, back), new(-hw, 0.6f, front + 0.04f), plinth);
        CityShapes.Block(b, new(hw, 0, back), new(hw + 0.04f, 0.6f, front + 0.04f), plinth);
        CityShapes.Block(b, new(-hw, 0, front), new(-DoorWidth / 2, 0.6f, front + 0.04f), plinth);
        CityShapes.Block(b, new(DoorWidth / 2, 0, front), new(hw, 0.6f, front + 0.04f), plinth);
        foreach (float s in new[] { -1f, 1f })
        {
            float x0 = s < 0 ? -hw + 1f : DoorWidth / 2 + 1f, x1 = s < 0 ? -DoorWidth / 2 - 1f : hw - 1f;
            CityShapes.Wall(b, new(x0, 2.2f, front), new(x1, 3.9f, front + 0.03f), Direction.Up, glass, CityShapes.PlainUv);
            for (float x = x0 + 1.6f; x < x1 - 0.4f; x += 1.6f)
                CityShapes.Wall(b, new(x - 0.06f, 2.2f, front), new(x + 0.06f, 3.9f, front + 0.05f), Direction.Up, wall, CityShapes.PlainUv);
        }
        CityShapes.Block(b, new(-hw - 0.05f, WallHeight - 1.1f, back - 0.05f), new(hw + 0.05f, WallHeight - 0.5f, front + 0.05f), band);
        CityShapes.Block(b, new(-hw, WallHeight, back), new(hw, WallHeight + 0.4f, front), new Color(0.55f, 0.56f, 0.6f));
        return b.Build("car_service");
    }

    private static Mesh DoorMesh()
    {
        var b = new MeshBuilder();
        // Horizontal slats in two greys, the door's pivot at the bottom middle of the opening.
        int slats = 11;
        float h = DoorHeight / slats;
        for (int i = 0; i < slats; i++)
        {
            var colour = (i & 1) == 0 ? new Color(0.72f, 0.75f, 0.8f) : new Color(0.64f, 0.67f, 0.72f);
            // Built standing on local Z: the door's frame turns local Z upwards.
            CityShapes.Box(b, new Vector3(0, 0, h * (i + 0.5f)), new Vector3(DoorWidth - 0.1f, 0.12f, h), colour);
        }
        return b.Build("service_door");
    }

    /// <summary>A lamp strip under the hall's ceiling and the light it gives, so a car inside is seen.</summary>
    private static void HallLight(Transform root, Vector3 at)
    {
        var lamp = new MeshBuilder();
        CityShapes.Box(lamp, Vector3.Zero, new Vector3(6f, 0.12f, 0.5f), new Color(1f, 0.98f, 0.9f));
        var o = CityObjects.Dynamic(root, "HallLight", at, lamp.Build("hall_lamp"), new Material("City/hall_lamp", ShaderKind.Unlit));
        o.GetComponent<MeshRenderer>()!.CastShadows = false;
        o.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 1.6f;
            l.Range = 14f;
        });
    }

    /// <summary>The "SERVICE" board over the door.</summary>
    private static void Sign(SignTextures signs, Transform parent, Vector3 at)
    {
        var board = new MeshBuilder();
        board.AddQuad(new(-2.8f, -0.7f, 0), new(-2.8f, 0.7f, 0), new(2.8f, 0.7f, 0), new(2.8f, -0.7f, 0), Color.White);
        var mesh = TurnAround(board.Build("service_board"));
        CityObjects.Static(parent, "ServiceBoard", at, mesh, CityMaterials.Sign("City/service_board", signs.Service));
    }

    /// <summary>
    /// Turns a board half round: boards are drawn facing -Z (readable from there), most signs must face the road (+Z).
    /// </summary>
    internal static Mesh TurnAround(Mesh board) => new MeshBuilder().Append(board, Matrix4x4.CreateRotationY(MathF.PI)).Build(board.Name);

    private static void Forecourt(CityBuild city, Transform root, LotFrame lot, float w, float front, float edge)
    {
        lot.Flat(city.Ground, new Vector2(-w / 2, front), new Vector2(w / 2, edge), 0.02f, CityPalette.Concrete);
        var (z0, z1) = BayBox(front, edge - front);
        const float bx = 1.8f;
        lot.Flat(city.GroundDetail, new Vector2(-bx - 0.15f, z0), new Vector2(-bx, z1), 0.03f, CityPalette.MarkingYellow);
        lot.Flat(city.GroundDetail, new Vector2(bx, z0), new Vector2(bx + 0.15f, z1), 0.03f, CityPalette.MarkingYellow);
        lot.Flat(city.GroundDetail, new Vector2(-bx - 0.15f, z0 - 0.15f), new Vector2(bx + 0.15f, z0), 0.03f, CityPalette.MarkingYellow);

        // Chevrons scrolling from the road towards the door; the strip's texture top is the door end.
        float len = edge - z1 - 0.3f;
        var strip = new MeshBuilder();
        strip.AddQuad(new(-0.7f, 0, z1 + 0.2f), new(-0.7f, 0, z1 + 0.2f + len), new(0.7f, 0, z1 + 0.2f + len), new(0.7f, 0, z1 + 0.2f),
            Color.White, new Platform.Rendering.RectF(0, len / 1.4f, 1, -len / 1.4f));
        var arrows = CityObjects.Dynamic(root, "BayArrows", new Vector3(0, 0.035f, 0), strip.Build("bay_arrows"),
            CityMaterials.Sign("City/bay_arrows", city.Art.Signs.Arrows));
        arrows.AddComponent<MovingTexture>(m => { m.direction = Direction.Down; m.scrollSpeed = 0.8f; });

        // The spinning sign on a pole at the corner of the forecourt.
        var corner = new Vector3(w / 2 - 1.2f, 0, edge - 1.4f);
        var pole = new MeshBuilder();
        CityShapes.Cylinder(pole, Vector3.Zero, 0.12f, 5.2f, CityPalette.LampPole);
        var poleObject = CityObjects.Static(root, "SignPole", corner, pole.Build("sign_pole"), city.Materials.Plain);
        CityObjects.Solid(poleObject, new Vector3(0, 2.6f, 0), new Vector3(0.3f, 5.2f, 0.3f));
        var board = new MeshBuilder();
        board.AddQuad(new(-1.6f, -0.4f, 0.03f), new(-1.6f, 0.4f, 0.03f), new(1.6f, 0.4f, 0.03f), new(1.6f, -0.4f, 0.03f), Color.White);
        var both = new MeshBuilder();
        var one = board.Build("service_spin");
        both.Append(one, Matrix4x4.Identity);
        both.Append(TurnAround(one), Matrix4x4.Identity);
        var spinner = CityObjects.Dynamic(poleObject.Transform, "SpinningSign", new Vector3(0, 5.7f, 0), both.Build("service_spin"),
            CityMaterials.Sign("City/service_spin", city.Art.Signs.Service));
        spinner.AddComponent<Rotate>();
    }
}
