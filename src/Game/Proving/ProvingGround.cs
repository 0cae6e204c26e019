/*
 * Creates the test world in one call to Build, which needs only the shared textures. Each helper
 * makes its own scene objects, and none uses another's result. What is seen and what is hit are
 * set up separately: grass, asphalt and paint are thin surfaces over a single box collider, while
 * walls, barriers, ramps and cones carry their own. The driving surface is y = 0, and positions
 * are worked out from that. DemoDriver also reads the crash wall's placement to set up its run.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Proving;

/// <summary>
/// The proving ground's world: an asphalt pad around the start with a 3 km runway ahead (+Z), grass beyond,
/// painted lines, a crash wall off to the right, barriers, two ramps and a slalom of cones on the left.
/// Everything the tests drive through stays clear: the runway and the pad ahead and to the right of the start.
/// </summary>
public static class ProvingGround
{
    /// <summary>
    /// Z of the runway's far end. The slab and the grass take their length from it and reach 700 m
    /// beyond both it and the origin: 9400 m centred on z = 4000 runs from -700 to 8700.
    /// </summary>
    public const float RunwayEnd = 8000f;
    public const float RunwayHalfWidth = 15f;
    public const float PadHalfSize = 100f;
    /// <summary>The crash wall's face (towards -Z) and its span across X.</summary>
    public static readonly Vector3 CrashWallCentre = new(45f, 1f, 60.5f);
    /// <summary>
    /// With the centre above, the wall spans X 30 to 60 and stands from y = 0 to 2. DemoDriver
    /// starts its run at X = 45 - 15 + 5 = 35, so moving or resizing the wall moves that start too.
    /// </summary>
    public static readonly Vector3 CrashWallSize = new(30f, 2f, 1f);

    public static void Build(GroundTextures textures)
    {
        new SceneObject("Sun").AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 1.05f;
            l.Ambient = new Color(0.46f, 0.5f, 0.58f);
        }).Transform.LocalEulerAngles = new Vector3(48, 35, 0);

        Ground(textures);
        Markings();
        Walls(textures);
        Ramps();
        Cones();
    }

    private static void Ground(GroundTextures textures)
    {
        // One solid slab under everything: the grass can be driven on as well.
        var slab = new SceneObject("Ground");
        // The box is 2 m thick with its centre at y = -1, which puts its top at y = 0. The
        // surfaces below have no colliders, so wheels roll at this height on grass and asphalt
        // alike.
        slab.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2400f, 2f, RunwayEnd + 1400f); c.Center = new Vector3(0f, -1f, RunwayEnd / 2f); });
        var grass = new Material("grass") { MainTexture = textures.Grass };
        // Lies 2 cm under the asphalt, as the planes overlap and would flicker through each other
        // at one height.
        Surface("Grass", Meshes.Plane(2400f, RunwayEnd + 1400f, 300f), grass, new Vector3(0f, -0.02f, RunwayEnd / 2f));
        var asphalt = new Material("asphalt") { MainTexture = textures.Asphalt };
        float pad = 2 * PadHalfSize;
        Surface("Pad", Meshes.Plane(pad, pad, pad / 8f), asphalt, Vector3.Zero);
        // The runway begins where the pad ends, so it is 8000 - 100 = 7900 m long and its centre
        // is at z = 100 + 3950 = 4050.
        float runway = RunwayEnd - PadHalfSize;
        Surface("Runway", Meshes.Plane(2 * RunwayHalfWidth, runway, 2 * RunwayHalfWidth / 8f), asphalt, new Vector3(0f, -0.002f, PadHalfSize + runway / 2f));
    }

    private static void Markings()
    {
        // The paint is collected in one builder and so becomes a single mesh with a single
        // material. It gets no collider, so cars don't feel it.
        var b = new MeshBuilder();
        float w = 0.15f;
        var end = RunwayEnd - 5f;
        foreach (float x in (ReadOnlySpan<float>)[-RunwayHalfWidth + 1f, RunwayHalfWidth - 1f])
            ProvingGroundMeshes.Stripe(b, new Vector2(x, -PadHalfSize + 5f), new Vector2(x, end), w);
        ProvingGroundMeshes.Dashes(b, new Vector2(0f, 10f), new Vector2(0f, end), w, 3f, 6f);
        ProvingGroundMeshes.Chequers(b, -4f, -RunwayHalfWidth + 1f, RunwayHalfWidth - 1f, 1f);
        // Distance marks every 100 m along the runway.
        for (float z = 100f; z < end; z += 100f) ProvingGroundMeshes.Stripe(b, new Vector2(-RunwayHalfWidth + 1f, z), new Vector2(-RunwayHalfWidth + 4f, z), 0.4f);
        // Skid pad and parking bays on the pad.
        ProvingGroundMeshes.Ring(b, new Vector2(55f, -50f), 22f, 0.25f);
        ProvingGroundMeshes.Ring(b, new Vector2(55f, -50f), 6f, 0.2f);
        for (int i = 0; i <= 8; i++) ProvingGroundMeshes.Stripe(b, new Vector2(-80f + i * 3f, -85f), new Vector2(-80f + i * 3f, -79f), w);
        ProvingGroundMeshes.Stripe(b, new Vector2(-80f, -85f), new Vector2(-56f, -85f), w);
        var paint = new SceneObject("Markings");
        paint.AddComponent<MeshFilter>(f => f.SharedMesh = b.Build("markings"));
        paint.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = new Material("road_paint") { Color = new Color(0.93f, 0.93f, 0.9f) };
            r.IsStatic = true;
            r.CastShadows = false;
        });
    }

    private static void Walls(GroundTextures textures)
    {
        var concrete = new Material("concrete") { MainTexture = textures.Concrete };
        var wall = new SceneObject("CrashWall");
        wall.Transform.Position = CrashWallCentre;
        wall.AddComponent<MeshFilter>(f => f.SharedMesh = Meshes.Box(CrashWallSize));
        wall.AddComponent<MeshRenderer>(r => { r.SharedMaterial = concrete; r.IsStatic = true; });
        wall.AddComponent<BoxCollider>(c => c.Size = CrashWallSize);

        var barrier = ProvingGroundMeshes.Barrier(10f);
        // The pieces are 10 m long and 10 m apart, so each side is an unbroken row from z = -90 to
        // 90. The pad's far edge stays open for the runway.
        for (int i = 0; i < 18; i++)
        {
            Barrier(barrier, concrete, new Vector3(-PadHalfSize + 2f, 0f, -85f + i * 10f), 0f);
            Barrier(barrier, concrete, new Vector3(PadHalfSize - 2f, 0f, -85f + i * 10f), 0f);
        }
        // A row across the pad behind the ramps, clear of the slalom lane.
        for (int i = 0; i < 5; i++) Barrier(barrier, concrete, new Vector3(-90f + i * 10f, 0f, 70f), 90f);
    }

    private static void Barrier(Mesh mesh, Material material, Vector3 position, float yaw)
    {
        var o = new SceneObject("Barrier");
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        o.AddComponent<MeshRenderer>(r => { r.SharedMaterial = material; r.IsStatic = true; });
        // The length is fixed to match the 10 m mesh made in Walls, so the two must change
        // together. The 0.5 m width lies between the mesh's 0.6 m foot and its 0.2 m top.
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.5f, 0.8f, 10f); c.Center = new Vector3(0f, 0.4f, 0f); });
    }

    private static void Ramps()
    {
        var mesh = ProvingGroundMeshes.Ramp(4f, 9f, 1.1f);
        // Has no colour of its own; the mesh brings the colours of the bands.
        var material = new Material("ramp");
        foreach (float x in (ReadOnlySpan<float>)[-48f, -56f])
        {
            var o = new SceneObject("Ramp");
            o.Transform.Position = new Vector3(x, 0f, 25f);
            o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
            o.AddComponent<MeshRenderer>(r => { r.SharedMaterial = material; r.IsStatic = true; });
            // A wedge is already convex, so a convex collider keeps its true slope and cars can
            // drive up it.
            o.AddComponent<MeshCollider>(c => { c.Convex = true; c.Mesh = mesh; });
        }
    }

    private static void Cones()
    {
        var mesh = ProvingGroundMeshes.Cone();
        var material = new Material("cone");
        for (int i = 0; i < 9; i++)
        {
            var cone = new SceneObject("Cone");
            cone.Transform.Position = new Vector3(-24f, 0f, 10f + i * 10f);
            cone.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
            // Not marked static, unlike the other renderers here, because the rigid body lets a
            // car knock the cone away.
            cone.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
            cone.AddComponent<Rigidbody>(rb => rb.Mass = 3f);
            cone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.34f, 0.7f, 0.34f); c.Center = new Vector3(0f, 0.35f, 0f); });
        }
    }

    private static void Surface(string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        o.AddComponent<MeshRenderer>(r => { r.SharedMaterial = material; r.IsStatic = true; });
    }
}
