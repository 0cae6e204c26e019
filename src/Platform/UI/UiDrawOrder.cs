using CityRide.Platform.Objects;

namespace CityRide.Platform.UI;

/// <summary>
/// Graphics back to front: canvases by sort order, ties in scene order; inside a canvas depth first in sibling
/// order, later on top. A canvas nested in another is drawn as a canvas of its own.
/// </summary>
internal sealed class UiDrawOrder
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Graphic> graphics = [];
    private readonly List<Canvas> canvasOfGraphic = [];

    public IReadOnlyList<Graphic> Graphics => graphics;
    public Canvas CanvasOf(int index) => canvasOfGraphic[index];

    public void Rebuild(IReadOnlyList<SceneObject> roots)
    {
        canvases.Clear();
        graphics.Clear();
        canvasOfGraphic.Clear();
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i].Transform);
        SortStable();
        foreach (var canvas in canvases) AddGraphics(canvas.Transform, canvas);
    }

    private void FindCanvases(Transform t)
    {
        if (t.SceneObject.GetComponent<Canvas>() is { } canvas) canvases.Add(canvas);
        for (int i = 0; i < t.ChildCount; i++) FindCanvases(t.GetChild(i));
    }

    // Insertion sort: stable, and there are only a handful of canvases.
    private void SortStable()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private void AddGraphics(Transform t, Canvas canvas)
    {
        var obj = t.SceneObject;
        if (t != canvas.Transform && obj.GetComponent<Canvas>() != null) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Graphic g)
            {
                graphics.Add(g);
                canvasOfGraphic.Add(canvas);
            }
        for (int i = 0; i < t.ChildCount; i++) AddGraphics(t.GetChild(i), canvas);
    }
}
