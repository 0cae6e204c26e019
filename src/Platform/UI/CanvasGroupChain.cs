/*
 * Walks from an element's own transform up to the root, combining the groups it meets. With no
 * enabled group the answers are 1 and true.
 */
using CityRide.Platform.Objects;

namespace CityRide.Platform.UI;

/// <summary>What the enabled canvas groups above an element say about it. Disabled groups have no effect.</summary>
internal static class CanvasGroupChain
{
    /// <summary>
    /// Nested groups multiply: 0.5 inside 0.5 gives 0.25.
    /// </summary>
    public static float Alpha(Transform from)
    {
        float a = 1f;
        for (var t = from; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true } g) a *= g.Alpha;
        return a;
    }

    /// <summary>
    /// One enabled group that refuses is enough; a group further down cannot override it.
    /// </summary>
    public static bool Interactable(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    public static bool BlocksRaycasts(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) return false;
        return true;
    }
}
