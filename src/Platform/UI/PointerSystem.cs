using System.Numerics;
using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;

namespace CityRide.Platform.UI;

/// <summary>
/// Turns touches into pointer events on the topmost UI element. Each finger is tracked on its own, so the
/// pedals and the wheel can be held together. Handlers are found up the parent chain from the hit, one kind at
/// a time: down goes to the nearest object with a down handler, clicks to the nearest with a click handler.
/// </summary>
public sealed class PointerSystem
{
    private readonly GameRuntime runtime;
    private readonly UiDrawOrder drawOrder = new();
    private readonly Dictionary<int, Press> presses = [];
    private readonly Stack<Press> spare = [];
    private readonly List<Press> scratch = [];
    private int graphicsVersion;
    private int builtDrawVersion = -1, builtGraphicsVersion = -1;
    private SceneObject? holder;

    internal PointerSystem(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Fingers currently pressing (on an element or not).</summary>
    public int PressCount => presses.Count;

    /// <summary>Every graphic under a canvas, back to front; inactive ones included, callers check.</summary>
    public IReadOnlyList<Graphic> GraphicsInDrawOrder
    {
        get
        {
            EnsureDrawOrder();
            return drawOrder.Graphics;
        }
    }

    /// <summary>The object of the topmost graphic that takes pointer hits at a screen point, or null.</summary>
    public SceneObject? RaycastTop(Vector2 screen) => HitGraphic(screen)?.SceneObject;

    internal void MarkGraphicsChanged() => graphicsVersion++;

    internal void Process()
    {
        var heldBy = runtime.Input.HeldBy;
        if (heldBy != holder)
        {
            holder = heldBy;
            // A pedal held when a card comes up lets go, or the car would drive on afterwards.
            if (heldBy != null) ReleaseOutside(heldBy);
        }
        var touches = runtime.Input.AllTouches;
        if (touches.Count == 0) return;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // A finger we still hold means its release was missed; finish that press first.
                    if (presses.TryGetValue(touch.FingerId, out var stale)) Release(stale, touch.Position, click: false);
                    Begin(touch);
                    break;
                case TouchPhase.Moved:
                    if (presses.TryGetValue(touch.FingerId, out var moved)) Move(moved, touch);
                    break;
                case TouchPhase.Stationary:
                    if (presses.TryGetValue(touch.FingerId, out var still))
                    {
                        still.Data.Position = touch.Position;
                        still.Data.Delta = Vector2.Zero;
                    }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    // The system taking a touch away is not a click.
                    if (presses.TryGetValue(touch.FingerId, out var ended)) Release(ended, touch.Position, touch.Phase == TouchPhase.Ended);
                    break;
            }
        }
    }

    /// <summary>On scene unload: forgets every press without sending events (their targets are gone).</summary>
    internal void Clear()
    {
        foreach (var p in presses.Values) spare.Push(p);
        presses.Clear();
        graphicsVersion++;
    }

    private void ReleaseOutside(SceneObject keep)
    {
        scratch.Clear();
        foreach (var p in presses.Values)
            if (!IsUnder(p.Data.PointerPress ?? p.Click ?? p.Drag, keep)) scratch.Add(p);
        foreach (var p in scratch) Release(p, p.Data.Position, click: false);
    }

    private static bool IsUnder(SceneObject? obj, SceneObject root)
    {
        for (var t = obj?.Transform; t != null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }

    private void Begin(Touch touch)
    {
        var press = spare.Count > 0 ? spare.Pop() : new Press();
        var hit = RaycastTop(touch.Position);
        press.Down = HandlerRouting.FindUp(hit, PointerEvent.Down);
        press.Click = HandlerRouting.FindUp(hit, PointerEvent.Click);
        press.Drag = HandlerRouting.FindUp(hit, PointerEvent.Drag);
        press.Data.Reset(touch.FingerId, touch.Position, press.Down ?? press.Click);
        presses[touch.FingerId] = press;
        Send(press.Down, PointerEvent.Down, press.Data);
    }

    private void Move(Press press, Touch touch)
    {
        var e = press.Data;
        e.Position = touch.Position;
        e.Delta = touch.DeltaPosition;
        if (press.Drag == null) return;
        if (!e.Dragging)
        {
            e.Dragging = true;
            Send(press.Drag, PointerEvent.BeginDrag, e);
        }
        Send(press.Drag, PointerEvent.Drag, e);
    }

    private void Release(Press press, Vector2 position, bool click)
    {
        var e = press.Data;
        e.Position = position;
        e.Delta = Vector2.Zero;
        presses.Remove(e.PointerId);
        Send(e.PointerPress, PointerEvent.Up, e);
        if (e.Dragging)
        {
            Send(press.Drag, PointerEvent.EndDrag, e);
            e.Dragging = false;
        }
        if (click && press.Click != null && HandlerRouting.FindUp(RaycastTop(position), PointerEvent.Click) == press.Click)
            Send(press.Click, PointerEvent.Click, e);
        press.Down = press.Click = press.Drag = null;
        e.Reset(0, Vector2.Zero, null);
        spare.Push(press);
    }

    private void Send(SceneObject? target, PointerEvent kind, PointerEventData e)
    {
        if (target == null || target.IsDestroyed) return;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!HandlerRouting.Handles(c, kind)) continue;
            try { HandlerRouting.Invoke(c, kind, e); }
            catch (Exception ex)
            {
                runtime.Log.Write($"{ex.GetType().Name}: {ex.Message} ({c.GetType().Name} on '{target.Name}', pointer {kind})");
            }
        }
    }

    private Graphic? HitGraphic(Vector2 screen)
    {
        EnsureDrawOrder();
        var graphics = drawOrder.Graphics;
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (IsHittable(g, drawOrder.CanvasOf(i)) && g.Rect is { } rect && rect.ContainsScreenPoint(screen)) return g;
        }
        return null;
    }

    /// <summary>Whether the i-th graphic of <see cref="GraphicsInDrawOrder"/> would take a pointer hit now.</summary>
    internal bool IsHittable(int index) => IsHittable(drawOrder.Graphics[index], drawOrder.CanvasOf(index));
    internal Canvas CanvasInDrawOrder(int index) => drawOrder.CanvasOf(index);

    private bool IsHittable(Graphic g, Canvas canvas) =>
        g.RaycastTarget && !g.IsDestroyed && g.IsActiveAndEnabled && canvas.IsActiveAndEnabled
        && g.SceneObject.Runtime == runtime && CanvasGroupChain.BlocksRaycasts(g.Transform)
        && (holder == null || IsUnder(g.SceneObject, holder));

    private void EnsureDrawOrder()
    {
        if (builtDrawVersion == runtime.DrawOrderVersion && builtGraphicsVersion == graphicsVersion) return;
        builtDrawVersion = runtime.DrawOrderVersion;
        builtGraphicsVersion = graphicsVersion;
        drawOrder.Rebuild(runtime.Roots);
    }

    private sealed class Press
    {
        public readonly PointerEventData Data = new();
        public SceneObject? Down, Click, Drag;
    }
}
