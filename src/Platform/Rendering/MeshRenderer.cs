/*
 * Keeps an object's material and draw flags, and reports to the runtime when its visibility
 * changes. Disabling, deactivation and removal each report false at once; enabling and activation
 * report true here only if the backend treats everything as visible. With no owner or runtime, the
 * reports are skipped.
 */
using CityRide.Platform.Objects;

namespace CityRide.Platform.Rendering;

/// <summary>Draws the object's mesh filter with a material. <see cref="Material"/> copies on first access.</summary>
public sealed class MeshRenderer : Component
{
    public Material? SharedMaterial;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;
    /// <summary>Never moves: the renderer may merge it with other static geometry.</summary>
    public bool IsStatic;
    [NonSerialized] private Material? instance;
    [NonSerialized] internal bool visible;
    [NonSerialized] internal int rendererId = -1;
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.Runtime?.MarkSceneChanged();
            // Turning on also needs the object active in its hierarchy; otherwise the report waits
            // for InternalActiveChanged.
            if (!value) owner?.Runtime?.ReportVisibility(this, false);
            else if (owner?.Runtime is { } rt && rt.Backend.TreatsAllVisible && SceneObject.ActiveInHierarchy) rt.ReportVisibility(this, true);
        }
    }

    public bool IsVisible => visible;

    public Material? Material
    {
        get
        {
            if (SharedMaterial == null) return null;
            // Assigning SharedMaterial directly makes the two differ, so the next read clones
            // again.
            if (instance == null || instance != SharedMaterial)
            {
                instance = SharedMaterial.Clone();
                SharedMaterial = instance;
            }
            return instance;
        }
        // Setting both fields makes the next read return this very material, uncopied, so edits
        // reach its other users.
        set { SharedMaterial = value; instance = value; }
    }

    internal override void InternalActiveChanged(bool active)
    {
        if (owner?.Runtime is not { } rt) return;
        if (!active) rt.ReportVisibility(this, false);
        else if (enabled && rt.Backend.TreatsAllVisible) rt.ReportVisibility(this, true);
    }

    internal override void OnRemovedFromRuntime() => owner?.Runtime?.ReportVisibility(this, false);
}
