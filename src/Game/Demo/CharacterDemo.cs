/*
 * Stages a whole scene in one call to Build: light and camera, then the pavement, then figures
 * instantiated from templates loaded by key. Build only places things and hands over end points;
 * later movement comes from the behaviours it attaches, DemoPacing on the lane walkers and
 * DemoRide on the car, which leads its rider. People and animals go through Walker, while Ground
 * lays the slabs and the darker sheet that shows between them.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Cars;
using CityRide.Game.Characters;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;

namespace CityRide.Game.Demo;

/// <summary>
/// Every character look on a pavement: people, the dog and the cats walking up and down their lanes, the
/// offenders' group talking, someone sitting on a bench, and a passenger walking round a parked car to its door,
/// getting in and out again.
/// </summary>
public static class CharacterDemo
{
    public const string Name = "characters";

    public static void Build(SceneContext ctx)
    {
        var sun = ctx.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(48, 35, 0);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.96f, 0.9f); l.Intensity = 1f; });

        var cam = ctx.Create("Main Camera");
        cam.Transform.Position = new Vector3(1.2f, 3.4f, -8.6f);
        cam.Transform.LookAt(new Vector3(1.4f, 0.1f, 2.4f));
        cam.AddComponent<Camera>(c => { c.FarClip = 80f; c.FieldOfView = 50f; });

        Ground(ctx);
        var resources = ctx.Resources;
        var lanes = ctx.Create("Walkers");
        // People across the pavement, each up and down its own lane, a step apart.
        var people = CharacterTemplates.Passengers.Concat(CharacterTemplates.CrowdPeople).Concat(CharacterTemplates.Offenders).Append(CharacterTemplates.Friend).ToArray();
        for (int i = 0; i < people.Length; i++)
        {
            float x = -5.4f + i * 0.98f;
            // The ends vary with the index, z0 over 3.6, 4.1 and 4.6 and z1 over -1.2 and -0.8, so
            // the turning points don't line up. Even indices set off from z0 and odd ones from z1,
            // so neighbours walk against each other: i = 3 starts at x = -2.46, z = -0.8 and heads
            // for z = 3.6.
            float z0 = 3.6f + (i % 3) * 0.5f, z1 = -1.2f + (i % 2) * 0.4f;
            Walker(ctx, resources.Load<SceneObject>(people[i])!, lanes.Transform, new Vector3(x, 0, i % 2 == 0 ? z0 : z1), new Vector3(x, 0, i % 2 == 0 ? z1 : z0));
        }
        // The animals along the front.
        string[] animals = [CharacterTemplates.Dog, .. CharacterTemplates.Cats];
        for (int i = 0; i < animals.Length; i++)
        {
            // Lanes step 0.45 towards the camera and lose 0.7 at both ends: the first runs x =
            // -4.5 to 4.5 at z = -2.2, the second -3.8 to 3.8 at z = -2.65.
            float z = -2.2f - i * 0.45f;
            Walker(ctx, resources.Load<SceneObject>(animals[i])!, lanes.Transform, new Vector3(-4.5f + i * 0.7f, 0, z), new Vector3(4.5f - i * 0.7f, 0, z));
        }

        var crowd = ctx.Runtime.Instantiate(resources.Load<SceneObject>(CharacterTemplates.Crowd)!, new Vector3(6.4f, 0, 5.5f), Quaternion.Identity);
        crowd.Name = "Crowd";

        var bench = ctx.Create("Bench");
        bench.Transform.Position = new Vector3(-7.2f, 0, 5.2f);
        var benchArt = new Material("bench") { Color = new Color(0.45f, 0.3f, 0.18f) };
        bench.AddComponent<MeshFilter>(f => f.SharedMesh = Meshes.Box(new Vector3(1.6f, 0.46f, 0.5f)));
        bench.AddComponent<MeshRenderer>(r => r.SharedMaterial = benchArt);
        // Lifts the box by half its 0.46 height so that it stands on the pavement instead of being
        // sunk halfway into it.
        bench.Transform.LocalPosition += new Vector3(0, 0.23f, 0);
        var sitter = ctx.Runtime.Instantiate(resources.Load<SceneObject>(CharacterTemplates.CrowdPeople[1])!, new Vector3(-7.2f, 0, 5.4f), MathUtil.FromEuler(new Vector3(0, 180, 0)));
        sitter.GetComponent<Character>()!.Sit(true);

        var car = ctx.Runtime.Instantiate(CarFactory.CreateShowModel(), new Vector3(7.2f, 0.02f, 0.8f), MathUtil.FromEuler(new Vector3(0, 5, 0)));
        car.Name = "Car";
        var rider = ctx.Runtime.Instantiate(resources.Load<SceneObject>(CharacterTemplates.Passengers[0])!, new Vector3(9.6f, 0, 3.8f), Quaternion.Identity);
        rider.Name = "Rider";
        // The home point is read from where the rider was just placed, so each round of DemoRide
        // ends where the next one starts.
        car.AddComponent<DemoRide>(r => { r.rider = rider.GetComponent<Character>(); r.home = rider.Transform.Position; });
    }

    /// <summary>
    /// Starts the figure at one end already turned towards the other. DemoPacing begins by walking
    /// to its "to" point, so from must be the place where the figure stands.
    /// </summary>
    private static void Walker(SceneContext ctx, SceneObject template, Transform parent, Vector3 from, Vector3 to)
    {
        var o = ctx.Runtime.Instantiate(template, from, MathUtil.FromEuler(new Vector3(0, MathUtil.YawOf(to - from), 0)), parent);
        o.AddComponent<DemoPacing>(p => { p.from = from; p.to = to; });
    }

    private static void Ground(SceneContext ctx)
    {
        var ground = ctx.Create("Pavement");
        var slabs = new MeshBuilder();
        for (int x = -12; x < 12; x++)
            for (int z = -8; z < 14; z++)
            {
                // The mask gives 0 to 3 for negative coordinates too, where % could go below zero:
                // x = -1, z = 0 gives -7 & 3 = 1, a shade of 0.625.
                float shade = 0.6f + ((x * 7 + z * 13) & 3) * 0.025f;
                var c = new Color(shade, shade * 0.98f, shade * 0.95f);
                // Slabs are 0.98 wide on a pitch of 1, leaving gaps of 0.02. The corners run
                // clockwise seen from above, so the quad faces up.
                slabs.AddQuad(new(x, 0, z), new(x, 0, z + 0.98f), new(x + 0.98f, 0, z + 0.98f), new(x + 0.98f, 0, z), c);
            }
        var gaps = new Material("pavement") { Color = Color.White };
        ground.AddComponent<MeshFilter>(f => f.SharedMesh = slabs.Build("pavement"));
        ground.AddComponent<MeshRenderer>(r => { r.SharedMaterial = gaps; r.IsStatic = true; });
        var under = ctx.Create("Joints");
        // Just below the slabs, so it shows only through the gaps. Centred on z = 3, the 24 by 22
        // sheet covers the same x -12 to 12 and z -8 to 14 as the loops above.
        under.Transform.Position = new Vector3(0, -0.01f, 3);
        var joint = new Material("joints") { Color = new Color(0.35f, 0.35f, 0.34f) };
        under.AddComponent<MeshFilter>(f => f.SharedMesh = Meshes.Plane(24, 22));
        under.AddComponent<MeshRenderer>(r => { r.SharedMaterial = joint; r.IsStatic = true; });
    }
}
