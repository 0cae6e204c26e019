using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// The people and pets the missions put in the city, by resource path. A path the resources do not hold gets a
/// plain stand-in figure (kept by the runtime), so a mission stays playable while its art is missing.
/// </summary>
public static class MissionCast
{
    public static readonly string[] Passengers = ["Characters/passenger_a", "Characters/passenger_b", "Characters/passenger_c"];
    public const string Crowd = "Missions/offenders";
    public static readonly string[] Offenders = ["Characters/offender_a", "Characters/offender_b", "Characters/offender_c"];
    public const string Friend = "Characters/friend";
    public const string Dog = "Characters/dog";
    public static readonly string[] Cats = ["Characters/cat_ginger", "Characters/cat_black", "Characters/cat_grey"];

    /// <summary>The template at the path, or a stand-in of the right size.</summary>
    public static SceneObject Template(GameRuntime? runtime, string path)
    {
        var found = runtime?.Resources.Load<SceneObject>(path);
        if (found != null) return found;
        var cache = runtime?.Services.GetOrAdd(() => new StandIns()) ?? new StandIns();
        return cache.For(path);
    }

    /// <summary>A copy of the template under the parent, placed at the world pose.</summary>
    public static SceneObject Place(GameRuntime? runtime, string path, Transform parent, Vector3 position, Quaternion rotation)
    {
        var o = (runtime ?? GameRuntime.Current!).Instantiate(Template(runtime, path), position, rotation);
        o.Transform.SetParent(parent, true);
        return o;
    }

    /// <summary>A trigger volume on the object's root with its trigger place, reaching <paramref name="reach"/> metres ahead of it.</summary>
    public static void AddPickUpVolume(SceneObject o, Vector3 size, float reach)
    {
        if (o.GetComponent<TriggerPlace>() != null) return;
        o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
            b.Center = new Vector3(0, size.Y / 2, reach - size.Z / 2 + 1f);
        });
        o.AddComponent<TriggerPlace>();
    }

    /// <summary>A crowd: slots in a loose group, each filled with a person when the crowd is made.</summary>
    private static SceneObject CrowdTemplate()
    {
        var root = SceneObject.CreateTemplate("Offenders");
        var spots = new[] { new Vector3(-0.9f, 0, 0.1f), new Vector3(0.1f, 0, 0.6f), new Vector3(1f, 0, -0.1f) };
        var turns = new[] { 20f, 180f, -35f };
        for (int i = 0; i < spots.Length; i++)
        {
            var slot = new SceneObject("Offender" + i, root.Transform);
            slot.Transform.LocalPosition = spots[i];
            slot.Transform.LocalEulerAngles = new Vector3(0, turns[i], 0);
            slot.AddComponent<CastMember>(m => m.path = Offenders[i % Offenders.Length]);
        }
        return root;
    }

    private sealed class StandIns
    {
        private readonly Dictionary<string, SceneObject> templates = [];
        private readonly Material material = new("stand-in") { Color = Color.White };

        public SceneObject For(string path)
        {
            if (templates.TryGetValue(path, out var t)) return t;
            if (path == Crowd) return templates[path] = CrowdTemplate();
            bool pet = path.Contains("cat", StringComparison.Ordinal) || path.Contains("dog", StringComparison.Ordinal);
            var colour = ArtPalette.Orange;
            t = SceneObject.CreateTemplate(path[(path.LastIndexOf('/') + 1)..]);
            if (pet) Part(t, Meshes.Box(new Vector3(0.3f, 0.3f, 0.6f), colour), new Vector3(0, 0.3f, 0));
            else
            {
                Part(t, Meshes.Box(new Vector3(0.5f, 1.4f, 0.3f), colour), new Vector3(0, 0.7f, 0));
                Part(t, Meshes.Sphere(0.15f, 10, colour), new Vector3(0, 1.6f, 0));
            }
            templates[path] = t;
            return t;
        }

        private void Part(SceneObject root, Mesh mesh, Vector3 at)
        {
            var o = new SceneObject("Part", root.Transform);
            o.Transform.LocalPosition = at;
            o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
            o.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        }
    }
}

/// <summary>A slot in a group template that is filled with the person at <see cref="path"/> when the group is made.</summary>
public sealed class CastMember : Behaviour
{
    public string path = "";

    protected override void OnCreated()
    {
        if (Transform.ChildCount > 0) return;
        MissionCast.Place(Runtime, path, Transform, Transform.Position, Transform.Rotation);
    }
}
