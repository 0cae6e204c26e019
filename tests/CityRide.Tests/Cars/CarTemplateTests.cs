/*
 * Checks the car catalogue and the object tree behind each template, then that the stored car
 * choice reaches a running scene. The catalogue supplies the indices for the per-car theories, so
 * a new model is covered as soon as it is listed. Template checks load the resource inside a host
 * without placing it, while the proving-ground and city checks start a whole scene and look at the
 * car that appears there.
 */
using CityRide.Game.Cars;
using CityRide.Game.Core;
using CityRide.Game.Garage;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Tests.Proving;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Cars;

/// <summary>Every car template of the catalogue as the garage, the city and the race scenes find it.</summary>
public sealed class CarTemplateTests
{
    /// <summary>
    /// Also feeds the theories of CarDetailLevelTests, so a change here alters what those run on.
    /// </summary>
    public static TheoryData<int> AllCars()
    {
        var data = new TheoryData<int>();
        foreach (var model in CarCatalog.Models) data.Add(model.Index);
        return data;
    }

    [Fact]
    public void TheCatalogueStartsWithTheOrdinaryCarTheTaxiAndThePolice()
    {
        Assert.True(CarCatalog.Count >= 5);
        Assert.Equal([CarTypeEnum.Simple, CarTypeEnum.Taxi, CarTypeEnum.Police], CarCatalog.Models.Take(3).Select(m => m.Type));
        // A model's index must equal its place in the list, since stored preferences and template
        // paths both refer to a car by that number.
        Assert.Equal(Enumerable.Range(0, CarCatalog.Count), CarCatalog.Models.Select(m => m.Index));
        Assert.False(CarCatalog.Get(0).Locked);
        Assert.All(CarCatalog.Models.Skip(1), m => Assert.True(m.Locked && m.Price > 0));
        // An index outside the list is clamped to the nearest end: 99 gives the last model and -3
        // the first.
        Assert.Equal(CarCatalog.Models[^1], CarCatalog.Get(99));
        Assert.Equal(CarCatalog.Models[0], CarCatalog.Get(-3));
        Assert.Equal("Cars/car3", CarCatalog.TemplatePath(3));
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void EachTemplateIsLaidOutForTheGarageAndTheTuning(int index)
    {
        using var game = new GameHost(ProvingScene());
        var car = game.Host.Runtime.Resources.Load<SceneObject>(CarCatalog.TemplatePath(index))!;
        var model = CarCatalog.Get(index);

        var locked = car.GetComponent<CarLocked>()!;
        // The template carries its own copy of lock, price and index, which has to agree with the
        // catalogue entry.
        Assert.Equal((model.Locked, model.Price, index), (locked.carLocked, locked.carPrice, locked.carIndex));
        Assert.Equal(Constants.PLAYER_TAG, car.Tag);
        Assert.NotNull(car.GetComponent<ColorSetting>());
        Assert.NotNull(car.GetComponent<Skin>());
        Assert.NotNull(car.GetComponent<Rims>());

        // Single makes the test fail both when the tuning node is missing and when two children
        // carry its tag.
        var node = car.Transform.Children.Single(c => c.SceneObject.Tag == CarTuning.Tag);
        Assert.NotNull(node.SceneObject.GetComponentInChildren<ColorSetting>());
        var categories = node.Children.Select(c => c.SceneObject.GetComponent<CarPartCategory>()!).ToArray();
        // Category nodes must stand in the order of the enum's values, with none missing and none
        // repeated.
        Assert.Equal(Enum.GetValues<CarPartCategories>(), categories.Select(c => c.carPartCategoryName));
        foreach (var category in categories)
        {
            var parts = category.Transform.Children.Select(p => p.SceneObject.GetComponent<CommonPart>()!).ToArray();
            Assert.InRange(parts.Length, 3, 9);
            // A part's index is its position among its siblings, and part 0 is the free stock one;
            // everything after it must cost something.
            Assert.Equal(Enumerable.Range(0, parts.Length), parts.Select(p => p.carPartIndex));
            Assert.All(parts, p => Assert.Equal(category.carPartCategoryName, p.carPartCategoryName));
            Assert.Equal(0, parts[0].price);
            Assert.All(parts.Skip(1), p => Assert.True(p.price > 0));
        }
    }

    [Fact]
    public void EveryCarHasItsOwnBody()
    {
        var hulls = CarCatalog.Models.Select(m => CarMeshSet.For(m.Index).Body.Bounds.Size).ToArray();
        // Sizes are compared exactly, so two cars built from the same body would collapse to one
        // entry and lower the distinct count.
        Assert.Equal(hulls.Length, hulls.Distinct().Count());
        // The coupe is the lowest, the pickup the longest and tallest.
        Assert.Equal(hulls.Min(h => h.Y), hulls[3].Y);
        Assert.Equal(hulls.Max(h => h.Z), hulls[4].Z);
        Assert.Equal(hulls.Max(h => h.Y), hulls[4].Y);
    }

    /// <summary>
    /// The last two rows lie outside the catalogue: 9 falls back to 4 and -1 to 0, each with a log
    /// line naming the preference. The 4 in the third row is the last index, so it has to move when
    /// a sixth model is added.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(4, 4, false)]
    [InlineData(9, 4, true)]
    [InlineData(-1, 0, true)]
    public void TheProvingGroundDrivesTheSelectedCarClampedWithOneLogLine(int stored, int driven, bool logged)
    {
        using var track = new ProvingTrack(car: stored);
        Assert.Equal(driven, track.Car.GetComponent<CarLocked>()!.carIndex);
        int lines = track.Host.LogLines.Count(l => l.Contains(Constants.SELECTED_CAR_PREF));
        Assert.Equal(logged ? 1 : 0, lines);
    }

    [Fact]
    public void TheCityCarIsTheSelectedOneInItsStoredPaintSkinAndRims()
    {
        // The preferences are written in the setup callback because the scene picks its car, paint
        // and rims from them as it starts.
        using var city = new GameHost(Constants.GAME_SCENE, 1, h =>
        {
            h.Prefs.SetInt(Constants.SELECTED_CAR_PREF, 3);
            h.Prefs.SetInt(Constants.FIRST_RUN_PREF, 0);
            h.Prefs.SetInt(Constants.CAR_COLOR_PREF, 4);
            h.Prefs.SetInt(Constants.CAR_RIMS_PREF, 2);
        });
        city.Host.Step(5);
        var car = city.Host.Find("PlayerCar")!;
        Assert.Equal(3, car.GetComponent<CarLocked>()!.carIndex);
        var paint = car.GetComponent<ColorSetting>()!;
        Assert.Equal(CarLivery.Palette[4], paint.carColor);
        // The paint component holding the right colour is not enough; the body's material must
        // show it too.
        Assert.Equal(CarLivery.Palette[4], car.Transform.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        var rims = car.GetComponent<Rims>()!;
        // Rims are switched by activating one set's objects, so the chosen set must be on and set
        // 0 off.
        Assert.All(rims.carRims[2].rim, r => Assert.True(r!.ActiveSelf));
        Assert.All(rims.carRims[0].rim, r => Assert.False(r!.ActiveSelf));
    }

    private static string ProvingScene() => CityRide.Game.Proving.ProvingScene.Name;
}
