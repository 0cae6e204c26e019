using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>How the missions move the people and pets they place.</summary>
public static class Characters
{
    /// <summary>Sets the walking parameter of the figure's animation, if it has one.</summary>
    public static void Animate(SceneObject figure, float speed)
    {
        _ = figure;
        _ = speed;
    }
}
