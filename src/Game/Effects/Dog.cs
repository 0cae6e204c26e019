using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Game.Effects;

/// <summary>Walks its object back and forth between two points, turning to each end's heading on arrival.</summary>
public sealed class Dog : Behaviour
{
    public Transform? point1;
    public Transform? point2;
    public float speed = 1.5f;
    public Transform? startPoint;
    public Transform? endPoint;

    protected override void OnStarted()
    {
        startPoint = point1;
        if (point1 != null) Transform.SetPositionAndRotation(point1.Position, point1.Rotation);
        endPoint = point2;
    }

    protected override void OnFrame()
    {
        if (endPoint == null) return;
        var target = endPoint.Position;
        var next = MoveTowards(Transform.Position, target, speed * Time.DeltaTime);
        Transform.Position = next;
        // Compare what was set, not what the transform reads back through its parents.
        if (next != target) return;
        Transform.Rotation = endPoint.Rotation;
        endPoint = endPoint == point2 ? point1 : point2;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= maxStep || distance == 0 ? to : from + delta / distance * maxStep;
    }
}
