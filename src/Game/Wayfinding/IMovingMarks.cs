using System.Numerics;

namespace CityRide.Game.Wayfinding;

/// <summary>Things that move about the city and show on the minimap as small marks (traffic); a fixed number of slots.</summary>
public interface IMovingMarks
{
    int MarkSlots { get; }
    /// <summary>Where the thing in a slot is, or false when the slot is empty.</summary>
    bool TryGetMark(int slot, out Vector3 position);
}
