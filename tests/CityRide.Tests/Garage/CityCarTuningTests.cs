/*
 * Loads the game scene with a saved, tuned car and checks what the player's car ends up wearing.
 * The preferences are written before the scene loads, half a second of game time runs, and the
 * result is read from the car's part categories and its body height.
 */
using CityRide.Game.Core;
using CityRide.Game.Garage;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Garage;

public class CityCarTuningTests
{
    [Fact]
    public void TheCityCarWearsItsInstalledParts_EvenOnesItsFlagsCallLocked()
    {
        using var g = new GameHost(Constants.GAME_SCENE, beforeLoad: h =>
        {
            h.Prefs.SetInt(Constants.SELECTED_CAR_PREF, 1);
            h.Prefs.SetInt("CarOpen1", 1);
            // Each position is a category and its digit the part worn: the spoiler (3) wears part
            // 2, the lowering (6) part 1, the rest part 0.
            h.Prefs.SetString("InstalledParts1", "000200100");
            // Car 1, category 3: the flag of part 2 is 0, so it is locked and must still be
            // mounted.
            h.Prefs.SetString("LockedParts13", "110000000");
        });
        g.Host.RunFor(0.5f);
        var car = g.Host.Runtime.FindWithTag(Constants.PLAYER_TAG)!;
        var categories = car.GetComponentsInChildren<CarPartCategory>(true);
        CommonPart Part(CarPartCategories c, int n) => categories.Single(x => x.carPartCategoryName == c).parts[n];
        Assert.True(Part(CarPartCategories.Spoyler, 2).selected);
        Assert.False(Part(CarPartCategories.Spoyler, 0).selected);
        Assert.True(Part(CarPartCategories.LowRide, 1).selected);
        Assert.True(Part(CarPartCategories.BumperFront, 0).selected);
        Assert.Equal(1, car.GetComponent<TuningController>()!.carIndex);
        // Lowered once, relative to the body as built.
        var lowering = Part(CarPartCategories.LowRide, 1).GetComponent<LengthSetting>()!;
        var template = g.Host.Runtime.Resources.Load<Platform.Objects.SceneObject>(Game.Cars.CarCatalog.TemplatePath(1))!;
        float built = template.Transform.Find("Body")!.LocalPosition.Y;
        // Lowering twice would leave the body at the built height minus two deltas and fail here.
        Assert.Equal(built - lowering.wheelDeltaPosY, car.Transform.Find("Body")!.LocalPosition.Y, 4);
    }
}
