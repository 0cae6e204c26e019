using CityRide.Platform.Objects;

namespace CityRide.Platform.UI;

internal enum PointerEvent { Down, Up, Click, BeginDrag, Drag, EndDrag }

/// <summary>Which components take which pointer events, and finding the receiver up the parent chain.</summary>
internal static class HandlerRouting
{
    /// <summary>Nearest object from the hit upwards with a live handler of the kind; drags match any drag handler.</summary>
    public static SceneObject? FindUp(SceneObject? hit, PointerEvent kind)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (Handles(list[i], kind)) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Handles the kind and is live: not destroyed, and enabled on an active object if a behaviour.</summary>
    public static bool Handles(Component c, PointerEvent kind)
    {
        if (c.IsDestroyed || (c is Behaviour b && !b.IsActiveAndEnabled)) return false;
        return kind switch
        {
            PointerEvent.Down => c is IPointerDownHandler,
            PointerEvent.Up => c is IPointerUpHandler,
            PointerEvent.Click => c is IPointerClickHandler,
            PointerEvent.BeginDrag => c is IBeginDragHandler,
            PointerEvent.EndDrag => c is IEndDragHandler,
            // The drag target is found once at press and gets begin, drag and end.
            _ => c is IDragHandler or IBeginDragHandler or IEndDragHandler,
        };
    }

    public static void Invoke(Component c, PointerEvent kind, PointerEventData e)
    {
        switch (kind)
        {
            case PointerEvent.Down: ((IPointerDownHandler)c).OnPointerDown(e); break;
            case PointerEvent.Up: ((IPointerUpHandler)c).OnPointerUp(e); break;
            case PointerEvent.Click: ((IPointerClickHandler)c).OnPointerClick(e); break;
            case PointerEvent.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(e); break;
            case PointerEvent.EndDrag: ((IEndDragHandler)c).OnEndDrag(e); break;
            case PointerEvent.Drag: if (c is IDragHandler d) d.OnDrag(e); break;
        }
    }
}
