using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Platform.UI;

/// <summary>One pointer's state as handed to UI handlers; positions in screen pixels, origin bottom left.</summary>
public sealed class PointerEventData
{
    public PointerEventData() { }

    /// <summary>A pointer at a screen position, for code that raises UI events itself.</summary>
    public PointerEventData(int pointerId, Vector2 position)
    {
        PointerId = pointerId;
        Position = position;
    }

    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public SceneObject? PointerPress { get; internal set; }
    public bool Dragging { get; internal set; }

    internal void Reset(int pointerId, Vector2 position, SceneObject? press)
    {
        PointerId = pointerId;
        Position = PressPosition = position;
        Delta = Vector2.Zero;
        PointerPress = press;
        Dragging = false;
    }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
