using System.Collections;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Scheduling;

/// <summary>A running timed routine; yield it from another routine to wait for it to end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Behaviour Owner;
    internal string? MethodName;
    internal WaitKind Waiting;
    internal double DueAt;
    internal Routine? WaitingFor;
    internal Func<bool>? Until;

    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        MethodName = name;
        Stack.Push(body);
    }

    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind { NextFrame, GameTime, RealTime, PhysicsStep, EndOfFrame, Routine, Until }
}
