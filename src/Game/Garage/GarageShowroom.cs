/*
 * Builds the static room from primitive meshes, with one light and one camera, all in world units
 * around the turntable at the origin. Build makes the light and camera first, then the shared
 * materials, then passes each piece to Solid, which creates its object. Nothing is returned or
 * kept except CarSpot, whose height has to agree with the turntable's dimensions.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Garage;

/// <summary>The garage's room: a polished floor, walls with light strips, a lit turntable and the camera.</summary>
public static class GarageShowroom
{
    /// <summary>Where the car stands: the top of the turntable.</summary>
    public static readonly Vector3 CarSpot = new(0, 0.18f, 0);

    /// <summary>
    /// Each call creates a new set of objects, so it is meant to run once per scene load, as
    /// GarageScene does.
    /// </summary>
    public static void Build()
    {
        new SceneObject("Sun").AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.97f, 0.92f);
            l.Intensity = 1.15f;
            l.Ambient = new Color(0.46f, 0.48f, 0.56f);
        }).Transform.LocalEulerAngles = new Vector3(58, 30, 0);

        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(-4.2f, 2.9f, -9.6f);
        // The aim point lies 1.7 units to the -x side of the turntable's centre, so the car stands
        // off the middle of the picture.
        cam.Transform.LookAt(new Vector3(-1.7f, 0.55f, 0.3f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40;
            c.FarClip = 80;
            c.FogStart = 0.8f;
            c.FogColor = new Color(0.12f, 0.13f, 0.17f);
            c.ClearColor = new Color(0.1f, 0.11f, 0.14f);
            c.DrawSky = false;
        });

        var floor = Lit("floor", new Color(0.22f, 0.23f, 0.27f));
        var wall = Lit("wall", new Color(0.32f, 0.34f, 0.4f));
        var strip = new Material("light_strip", ShaderKind.Unlit) { Color = new Color(0.92f, 0.96f, 1f) };
        var glow = new Material("turntable_ring", ShaderKind.Unlit) { Color = new Color(0.35f, 0.75f, 1f) };

        Solid("Floor", Meshes.Plane(30, 30, 1), floor, Vector3.Zero);
        Solid("BackWall", Meshes.Box(new Vector3(30, 8, 0.3f)), wall, new Vector3(0, 4, 9));
        Solid("LeftWall", Meshes.Box(new Vector3(0.3f, 8, 30)), wall, new Vector3(-11, 4, 0));
        Solid("RightWall", Meshes.Box(new Vector3(0.3f, 8, 30)), wall, new Vector3(11, 4, 0));
        // Strips stand at x = -8, -4, 0, 4 and 8. The wall's front face is at z = 9 - 0.15 = 8.85,
        // and the strips' backs at 8.825 stay just clear of it.
        for (int i = 0; i < 5; i++)
            Solid("Strip" + i, Meshes.Box(new Vector3(0.14f, 5f, 0.05f)), strip, new Vector3(-8 + i * 4, 2.6f, 8.8f));
        // On the left wall, at z = -6, -1.8, 2.4 and 6.6; x = -10.8 keeps them just inside the
        // wall face at -10.85.
        for (int i = 0; i < 4; i++)
            Solid("SideStrip" + i, Meshes.Box(new Vector3(0.05f, 5f, 0.14f)), strip, new Vector3(-10.8f, 2.6f, -6 + i * 4.2f));
        // Wider than the turntable by 0.15 and lower than it, so only a glowing rim shows around
        // the base.
        Solid("TurntableRing", Meshes.Cylinder(3.35f, 0.1f, 64, true, MeshAxis.Y), glow, new Vector3(0, 0.05f, 0));
        // Centred at half its 0.18 height, it rests on the floor with its top at 0.18. Change the
        // height and both this y and CarSpot.Y must follow, or the car floats or sinks.
        Solid("Turntable", Meshes.Cylinder(3.2f, 0.18f, 64, true, MeshAxis.Y), Lit("turntable", new Color(0.42f, 0.44f, 0.5f)), new Vector3(0, 0.09f, 0));
    }

    private static Material Lit(string name, Color c) => new(name) { Color = c };

    /// <summary>
    /// Marks the renderer static, so use it only for pieces that stay where they are placed.
    /// </summary>
    private static void Solid(string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        o.AddComponent<MeshRenderer>(m => { m.SharedMaterial = material; m.IsStatic = true; });
    }
}
