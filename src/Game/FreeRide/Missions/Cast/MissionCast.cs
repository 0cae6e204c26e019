using System.Numerics;
using CityRide.Game.Characters;
using CityRide.Platform.Animation;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>The people and pets the missions put in the city: their templates by path, and how they move.</summary>
public static class MissionCast
{
    public static IReadOnlyList<string> Passengers => CharacterTemplates.Passengers;
    public const string Crowd = CharacterTemplates.Crowd;
    public const string Friend = CharacterTemplates.Friend;
    public const string Dog = CharacterTemplates.Dog;
    public static IReadOnlyList<string> Cats => CharacterTemplates.Cats;
    public const string PersonController = CharacterTemplates.PersonController;

    /// <summary>A copy of the template at the path under the parent, at the world pose; null (with a log line) when there is none.</summary>
    public static SceneObject? Place(GameRuntime runtime, string path, Transform parent, Vector3 position, Quaternion rotation)
    {
        var template = runtime.Resources.Load<SceneObject>(path);
        if (template == null)
        {
            runtime.Log.Write($"No character template at '{path}'");
            return null;
        }
        var o = runtime.Instantiate(template, position, rotation);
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

    /// <summary>Sets the walking parameter ("speed") of the figure's animation.</summary>
    public static void Animate(SceneObject figure, float speed) => figure.GetComponent<CharacterAnimator>()?.SetFloat(CharacterAnimator.SpeedParameter, speed);

    /// <summary>
    /// Every character in the figure (a person, a pet, or each member of a group) walks to the car's door on the
    /// pavement side, round its nose or tail rather than through it.
    /// </summary>
    public static void WalkToCar(SceneObject? figure, Transform? car)
    {
        if (figure == null || car == null) return;
        var path = new List<Vector3>();
        foreach (var c in figure.GetComponentsInChildren<Character>())
        {
            path.Clear();
            bool right = Vector3.Dot(c.Transform.Position - car.Position, car.Right) > 0;
            CharacterPaths.ToCarDoor(c.Transform.Position, car, right, path);
            c.WalkAlong(path);
        }
    }

    /// <summary>Out of the car beside its door on the given side, shown idle.</summary>
    public static void GetOutBy(SceneObject? figure, Transform? car, bool rightSide)
    {
        if (figure?.GetComponent<Character>() is not { } c || car == null) return;
        c.GetOutBy(car, rightSide);
    }

    /// <summary>Walks back and forth between two points while the mission waits (a dog sniffing about).</summary>
    public static void Wander(SceneObject? figure, Vector3 a, Vector3 b)
    {
        if (figure?.GetComponent<Character>() is { } c) c.WalkAlong([a, b, a, b, a, b, a, b, a]);
    }
}
