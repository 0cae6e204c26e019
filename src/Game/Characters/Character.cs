using System.Numerics;
using CityRide.Platform.Animation;
using CityRide.Platform.Objects;

namespace CityRide.Game.Characters;

/// <summary>
/// A person or animal in the street: walks along the points it is given, stands idle, sits, and gets into a
/// car (it is hidden; a car has no room to show it) and out again beside the door.
/// </summary>
public sealed class Character : Behaviour
{
    public CharacterAnimator? animator;
    public PathWalker? walker;

    public bool IsWalking => walker is { IsWalking: true };
    public bool HasArrived => walker is { HasArrived: true };

    /// <summary>Adds the animator and walker a character template carries, wired to each other.</summary>
    public static Character Equip(SceneObject root, AnimationController controller, float walkSpeed)
    {
        var animator = root.AddComponent<CharacterAnimator>(a => a.controller = controller);
        var walker = root.AddComponent<PathWalker>(w => { w.animator = animator; w.speed = walkSpeed; });
        return root.AddComponent<Character>(c => { c.animator = animator; c.walker = walker; });
    }

    /// <summary>Walks through the points in order, stopping <paramref name="stopShort"/> metres before the last.</summary>
    public void WalkAlong(IReadOnlyList<Vector3> points, float stopShort = 0f) => walker?.WalkAlong(points, stopShort);

    public void WalkTo(Vector3 point, float stopShort = 0f) => walker?.WalkTo(point, stopShort);

    /// <summary>Stops walking and stands idle where it is.</summary>
    public void StandStill() => walker?.Stop();

    /// <summary>Sits down where it stands (a bench, a kerb), or stands up again.</summary>
    public void Sit(bool seated)
    {
        walker?.Stop();
        animator?.SetFloat(CharacterClips.Sit, seated ? 1f : 0f);
    }

    /// <summary>Into the car: stops and is hidden until <see cref="GetOut"/>.</summary>
    public void GetIn()
    {
        walker?.Stop();
        SceneObject.SetActive(false);
    }

    /// <summary>Out of the car: shown standing at the place given, already in its idle pose.</summary>
    public void GetOut(Vector3 position, Quaternion rotation)
    {
        walker?.Stop();
        Transform.SetPositionAndRotation(position, rotation);
        SceneObject.SetActive(true);
        animator?.SetFloat(CharacterClips.Sit, 0f);
        animator?.SnapWeights();
    }

    /// <summary>Out of the car on its door's side, facing away from the car.</summary>
    public void GetOutBy(Transform car, bool rightSide = true)
    {
        var door = CharacterPaths.DoorPoint(car, rightSide, Transform.Position.Y);
        var away = door - car.Position;
        GetOut(door, MathUtil.FromEuler(new Vector3(0, MathUtil.YawOf(away), 0)));
    }
}
