using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>A neighbouring road checkpoint and the map direction in which it lies.</summary>
[Serializable]
public sealed class CpNeighbour
{
    public Direction dir;
    public Transform? point;
}

/// <summary>
/// A road checkpoint of the random run: the checkpoints that may follow it, and what the last track built
/// through it chose as the next one.
/// </summary>
public sealed class CheckpointNeighbour : Behaviour
{
    public CpNeighbour[] cpNeighbour = [];
    /// <summary>Written by the track builder; the arrow shows it while this checkpoint is the current one.</summary>
    public Direction nextDir;
    public Transform? nextPoint;
}
