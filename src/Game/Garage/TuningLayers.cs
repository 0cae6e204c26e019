using CityRide.Platform.Objects;

namespace CityRide.Game.Garage;

internal static class TuningLayers
{
    /// <summary>Puts a mounted copy and its direct children on the tuning layer.</summary>
    public static void Put(SceneObject copy)
    {
        copy.Layer = ReplaceablePart.TuningLayer;
        foreach (var child in copy.Transform.Children) child.SceneObject.Layer = ReplaceablePart.TuningLayer;
    }
}
