/*
 * Places the light, camera, ground and turntable, then the player's car on top, and rings them
 * with 120 box towers. Everything is created directly in the current scene, and the car choice and
 * paint come from the running game's preferences, so a GameRuntime must be current when Build is
 * called.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Effects;
using CityRide.Game.Cars;
using CityRide.Game.Core;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Menu;

/// <summary>The menu's 3D backdrop: a show car on a turntable in front of a dusk skyline.</summary>
public static class MenuBackdrop
{
    public static void Build()
    {
        new SceneObject("Sun").AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.86f, 0.7f);
            l.Intensity = 1.1f;
            l.Ambient = new Color(0.38f, 0.4f, 0.55f);
        }).Transform.LocalEulerAngles = new Vector3(38, 25, 0);

        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(-4.6f, 2.3f, -7.4f);
        cam.Transform.LookAt(new Vector3(-2.6f, 1.0f, 0.6f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42;
            c.FarClip = 320;
            c.FogStart = 0.25f;
            c.FogColor = new Color(0.93f, 0.62f, 0.45f);
            c.ClearColor = new Color(0.98f, 0.66f, 0.45f);
        });

        Solid("Ground", Meshes.Plane(400, 400, 1, new Color(0.16f, 0.17f, 0.22f)), Vector3.Zero, Vector3.One);
        Solid("Turntable", Meshes.Cylinder(3.2f, 0.16f, 48, true, MeshAxis.Y, new Color(0.85f, 0.86f, 0.9f)), new Vector3(0, 0.08f, 0), Vector3.One);

        // The player's chosen car in its stored paint.
        var prefs = GameRuntime.Current!.Prefs;
        int model = CarCatalog.Get(prefs.GetInt(Constants.SELECTED_CAR_PREF, 0)).Index;
        int colour = prefs.GetInt(Constants.CAR_COLOR_PREF, 0);
        // A colour number below 0 or past the end of the palette gives the first paint.
        var paint = colour >= 0 && colour < CarLivery.Palette.Length ? CarLivery.Palette[colour] : CarLivery.Palette[0];
        // The turntable is 0.16 high and centred at 0.08, so its top is at 0.16, where the car
        // stands.
        var car = GameRuntime.Current!.Instantiate(CarFactory.CreateShowModel(paint, model), new Vector3(0, 0.16f, 0), MathUtil.FromEuler(new Vector3(0, 200, 0)));
        car.Name = "ShowCar";
        // Under software rendering every shadow triangle counts: the body's silhouette is enough for the floor.
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true)) r.CastShadows = r.Name == "Body";
        // One full turn takes 360 / 14, about 26 seconds.
        car.AddComponent<Turntable>(t => t.degreesPerSecond = 14);

        Skyline();
    }

    private static void Skyline()
    {
        // The fixed seed gives the same skyline on each visit. Each tower takes four numbers in a
        // set order, so adding or moving a draw changes the towers after it.
        var rng = new System.Random(7);
        var box = Meshes.Box(Vector3.One);
        Color[] tones = [new(0.2f, 0.22f, 0.34f), new(0.26f, 0.27f, 0.4f), new(0.31f, 0.3f, 0.43f), new(0.22f, 0.25f, 0.38f)];
        // One unit box and four materials are shared by all the towers; their sizes come from
        // LocalScale alone.
        var mats = tones.Select((c, i) => new Material("skyline" + i) { Color = c }).ToArray();
        for (int i = 0; i < 120; i++)
        {
            // Towers are spaced 2π / 120, about 0.052 radians, and the random shift stays below
            // 0.05, so no tower overtakes the next in angle.
            float a = (i / 120f) * MathF.PI * 2f + (float)rng.NextDouble() * 0.05f;
            // Distances run from 150 to 220, which keeps the ring inside the camera's far clip of
            // 320.
            float r = 150 + (float)rng.NextDouble() * 70;
            float h = 10 + (float)rng.NextDouble() * 34;
            float w = 9 + (float)rng.NextDouble() * 12;
            var o = new SceneObject("Tower" + i);
            // The box is centred on its position, so half the height puts its base on the ground:
            // a tower 20 high sits at y = 10.
            o.Transform.Position = new Vector3(MathF.Sin(a) * r, h / 2, MathF.Cos(a) * r);
            o.Transform.LocalScale = new Vector3(w, h, w);
            // 57.3 turns radians into degrees, so a tower a quarter of the way round, at 1.571, is
            // turned by about 90.
            o.Transform.LocalEulerAngles = new Vector3(0, a * 57.3f, 0);
            o.AddComponent<MeshFilter>(f => f.SharedMesh = box);
            o.AddComponent<MeshRenderer>(m => { m.SharedMaterial = mats[i % mats.Length]; m.IsStatic = true; });
        }
    }

    /// <summary>
    /// The colour is given to the mesh by the caller; the new material just takes the object's
    /// name.
    /// </summary>
    private static void Solid(string name, Mesh mesh, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        o.AddComponent<MeshRenderer>(m => { m.SharedMaterial = new Material(name); m.IsStatic = true; });
    }
}
