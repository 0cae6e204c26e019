/*
 * Builds a record shop on each of its cells that fronts a road. The ordinary wall builder leaves
 * out the ground floor of the front, and ShopFront fills that gap with a framed niche. Glass,
 * record player and sign are then added as separate objects, placed by the same constants that
 * shape the niche, so a change to one of these moves everything together.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Effects;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// The record shop ('R'): flats above, a deep shop window below with a record player turning on a stand, and a
/// "MUSIC" sign whose colours cycle.
/// </summary>
internal static class RecordShop
{
    private const int Floors = 4;
    /// <summary>
    /// Window is half the opening's width, and Sill and Lintel are its lower and upper edge. Recess
    /// is the depth of the niche behind the front. Half stops 0.01 short of the cell's edge.
    /// </summary>
    private const float Half = CityMap.CellSize / 2 - 0.01f, Window = 4.2f, Sill = 0.5f, Lintel = 3.2f, Recess = 2.8f;

    public static void Build(CityBuild city)
    {
        int n = 0;
        foreach (var p in city.Map.CellsOf(CellKind.RecordShop))
        {
            // Skipped before the number is used up, so the shops' names stay consecutive.
            if (city.FrontOf(p) is not { } front) continue;
            var lot = new LotFrame(city.Center(p), front, new Vector2(CityMap.CellSize, CityMap.CellSize));
            var root = CityObjects.Marker(city.Group("Landmarks"), $"RecordShop_{n++}", lot.Origin, lot.Yaw).Transform;
            float height = BuildingMesh.Height(Floors);
            var b = new MeshBuilder();
            var tint = CityPalette.PastelWalls[4];
            // The ground floor's sides and back, then the upper floors all round; the front below is the window.
            BuildingMesh.Walls(b, null, new Vector2(-Half), new Vector2(Half), 0, height, tint, _ => false,
                side => side == Direction.Up ? BuildingMesh.GroundFloor : 0);
            BuildingMesh.Roof(b, new Vector2(-Half), new Vector2(Half), height, tint, CityBuild.RandomFor(p, 6));
            ShopFront(b, tint);
            var building = CityObjects.Static(root, "Building", Vector3.Zero, b.Build("record_shop"), city.Materials.Facade(FacadeStyle.Flats));
            // The box fills the whole cell, niche included, so a car is stopped at the shop front
            // and cannot reach the record player.
            CityObjects.Solid(building, new Vector3(0, height / 2, 0), new Vector3(CityMap.CellSize, height, CityMap.CellSize));

            // A separate object because it needs the glass material, and it casts no shadow, so
            // the pane does not darken the niche. It sits 0.15 behind the front, inside the frame.
            var glass = new MeshBuilder();
            glass.AddQuad(new(Window, Sill, Half - 0.15f), new(Window, Lintel, Half - 0.15f), new(-Window, Lintel, Half - 0.15f), new(-Window, Sill, Half - 0.15f), Color.White);
            CityObjects.Static(root, "ShopWindow", Vector3.Zero, glass.Build("shop_glass"), city.Materials.Glass, castShadows: false);

            // The stand's foot is on the plinth and its centre 1.6 behind the front. At 1.1 deep
            // it takes up 1.05 to 2.15 of the 2.8 deep niche, clear of both pane and back wall.
            Player(city, root, new Vector3(0, Sill, Half - Recess / 2 - 0.2f));
            Sign(city.Art.Signs, root, new Vector3(0, BuildingMesh.GroundFloor + 0.15f, Half + 0.12f));
        }
    }

    /// <summary>Pillars, plinth and lintel round the window opening, and the shop's lit inside behind it.</summary>
    private static void ShopFront(MeshBuilder b, Color tint)
    {
        var frame = new Color(0.16f, 0.5f, 0.52f);
        var inside = new Color(0.98f, 0.86f, 0.62f);
        // The blocks below all reach from the front to this plane, which makes them the niche's
        // sides, top and floor as well as its frame.
        float gf = BuildingMesh.GroundFloor, back = Half - Recess;
        CityShapes.Block(b, new(-Half, 0, back), new(-Window, gf, Half), frame);
        CityShapes.Block(b, new(Window, 0, back), new(Half, gf, Half), frame);
        CityShapes.Block(b, new(-Window, Lintel, back), new(Window, gf, Half), tint);
        CityShapes.Block(b, new(-Window, 0, back), new(Window, Sill, Half), frame);
        // The hall behind the glass: the pillars' inner faces are its sides, the plinth its floor.
        CityShapes.Wall(b, new(-Window, Sill, back - 0.1f), new(Window, Lintel, back + 0.01f), Direction.Up, inside, CityShapes.PlainUv);
        CityShapes.Ceiling(b, -Window, back, Window, Half, Lintel, Color.Lerp(inside, Color.White, 0.3f));
        // Record sleeves on the back wall.
        Color[] sleeves = [new(0.95f, 0.3f, 0.3f), new(0.2f, 0.6f, 0.9f), new(1f, 0.8f, 0.2f), new(0.3f, 0.8f, 0.45f), new(0.95f, 0.95f, 0.95f)];
        // Seven sleeves from -3.3 to 3.3, every second one 0.25 higher; with five colours the last
        // two repeat the first two. They hang slightly in front of the wall panel, so the faces do
        // not coincide.
        for (int i = 0; i < 7; i++)
            CityShapes.Box(b, new Vector3(-3.3f + i * 1.1f, 2.1f + (i & 1) * 0.25f, back + 0.05f), new Vector3(0.7f, 0.7f, 0.04f), sleeves[i % sleeves.Length]);
    }

    /// <summary>A turntable on a stand; "teller" is the disc and "arm" the tone arm, both turned by <see cref="RecordPlayer"/>.</summary>
    private static void Player(CityBuild city, Transform parent, Vector3 at)
    {
        // The two blocks make the stand 0.75 + 0.16 = 0.91 high, which is the height at which disc
        // and arm are placed below.
        var stand = new MeshBuilder();
        CityShapes.BlockAt(stand, Vector3.Zero, new Vector3(1.6f, 0.75f, 1.1f), new Color(0.2f, 0.16f, 0.22f));
        CityShapes.BlockAt(stand, new Vector3(0, 0.75f, 0), new Vector3(1.1f, 0.16f, 0.8f), new Color(0.75f, 0.55f, 0.35f));
        var player = CityObjects.Static(parent, "RecordPlayer", at, stand.Build("record_stand"), city.Materials.Plain);

        // Modelled round its own centre so that it turns on the spot. The white strip on the label
        // lies off centre; without it the round disc would show no movement.
        var disc = new MeshBuilder();
        CityShapes.Cylinder(disc, Vector3.Zero, 0.34f, 0.03f, new Color(0.08f, 0.08f, 0.09f), smooth: true);
        CityShapes.Cylinder(disc, new Vector3(0, 0.03f, 0), 0.11f, 0.005f, new Color(0.9f, 0.25f, 0.2f), smooth: true);
        CityShapes.Box(disc, new Vector3(0.06f, 0.036f, 0), new Vector3(0.1f, 0.004f, 0.02f), Color.White);
        CityObjects.Dynamic(player.Transform, "teller", new Vector3(-0.15f, 0.91f, 0), disc.Build("record"), city.Materials.Plain);

        // The origin is the pivot and the arm points along -Z, so a turn about Y swings the head.
        // Unturned, the head is at about (0.38, -0.14), some 0.55 from the disc's centre at
        // (-0.15, 0) and so outside its 0.34 radius.
        var arm = new MeshBuilder();
        CityShapes.Cylinder(arm, Vector3.Zero, 0.04f, 0.09f, new Color(0.8f, 0.8f, 0.82f));
        CityShapes.Box(arm, new Vector3(0, 0.08f, -0.2f), new Vector3(0.025f, 0.025f, 0.42f), new Color(0.85f, 0.85f, 0.88f));
        CityShapes.Box(arm, new Vector3(0, 0.07f, -0.42f), new Vector3(0.05f, 0.03f, 0.07f), new Color(0.2f, 0.2f, 0.22f));
        CityObjects.Dynamic(player.Transform, "arm", new Vector3(0.38f, 0.91f, 0.28f), arm.Build("tone_arm"), city.Materials.Plain);

        // Added once disc and arm exist. It is handed no reference to them, so their names and
        // their place under this object should be kept.
        player.AddComponent<RecordPlayer>();
        player.AddComponent<RecordPlayerSwitch>();
    }

    private static void Sign(SignTextures signs, Transform parent, Vector3 at)
    {
        var board = new MeshBuilder();
        board.AddQuad(new(-2.6f, 0, 0), new(-2.6f, 1.3f, 0), new(2.6f, 1.3f, 0), new(2.6f, 0, 0), Color.White);
        // One and the same material goes to the sign and to the component that changes it, so the
        // cycling colours appear on this board.
        var material = new Material("City/music_sign", ShaderKind.ColorMask) { MainTexture = signs.MusicMask };
        var sign = CityObjects.Dynamic(parent, "MusicSign", at, CarServiceLot.TurnAround(board.Build("music_sign")), material);
        sign.AddComponent<MaterialUpdateExample>(m => m.material = material);
    }
}
