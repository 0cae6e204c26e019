using CityRide.Game.Core;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Scenes;

namespace CityRide.Game.Cars;

/// <summary>The template of the car the player drives outside the garage: the stored "SelectedCarIndex", clamped.</summary>
public static class PlayerCarTemplate
{
    /// <summary>The stored position, clamped to the catalogue; a position outside it is logged once here.</summary>
    public static int SelectedIndex(GameRuntime runtime)
    {
        int stored = runtime.Prefs.GetInt(Constants.SELECTED_CAR_PREF, 0);
        if (CarCatalog.Contains(stored)) return stored;
        int index = Math.Clamp(stored, 0, CarCatalog.Count - 1);
        runtime.Log.Write($"{Constants.SELECTED_CAR_PREF} {stored} is not a car of the catalogue; driving car {index}");
        return index;
    }

    public static SceneObject Load(SceneContext ctx) => Load(ctx, SelectedIndex(ctx.Runtime));

    public static SceneObject Load(SceneContext ctx, int index) =>
        ctx.Resources.Load<SceneObject>(CarCatalog.TemplatePath(index)) ?? CarFactory.CreateTemplate(index);
}
