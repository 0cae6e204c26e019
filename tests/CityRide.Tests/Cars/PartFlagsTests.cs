/*
 * Checks how a tuning category turns its stored text of flags into owned parts, one character per
 * part, and how a purchase is written back. Load starts the proving scene with a chosen car and an
 * optional stored text, then returns the category found under that car. The tests read the parts'
 * state, the log and the preferences from that same host.
 */
using CityRide.Game.Cars;
using CityRide.Game.Core;
using CityRide.Game.Garage;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Cars;

/// <summary>The owned-part flags each category reads from "LockedParts" + car + category and writes back on a purchase.</summary>
public sealed class PartFlagsTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, as the category lives in its scene.
    /// </summary>
    private static (GameHost Game, CarPartCategory Category) Load(int car, CarPartCategories category, string? stored)
    {
        var game = new GameHost(CityRide.Game.Proving.ProvingScene.Name, 1, h =>
        {
            h.Prefs.SetInt(Constants.SELECTED_CAR_PREF, car);
            // A null text leaves the key unset, which is a different case from storing an empty
            // string: the first gives the default silently, the second gives it with a log line.
            if (stored != null) h.Prefs.SetString(Constants.Key(Constants.LOCKED_PARTS_PREF, car, (int)category), stored);
        });
        // Each category node is named after its enum value, so the value itself completes the
        // path.
        var node = game.Host.Find("Car")!.Transform.Find(CarTuning.NodeName + "/" + category)!;
        return (game, node.SceneObject.GetComponent<CarPartCategory>()!);
    }

    [Theory]
    [InlineData(null, new[] { true, false, false })]
    [InlineData("101000000", new[] { true, false, true })]
    [InlineData("011", new[] { false, true, true })]
    // Any character but "1" is locked.
    [InlineData("1x1200000", new[] { true, false, true })]
    public void EachPartIsOwnedExactlyWhenItsFlagIsOne(string? stored, bool[] owned)
    {
        var (game, category) = Load(1, CarPartCategories.Porog, stored);
        using (game)
        {
            Assert.Equal(1, category.carIndex);
            Assert.Equal(owned, category.parts.Take(3).Select(p => p.unlocked));
            // A missing key and a stray character are both ordinary input here and must not be
            // logged.
            Assert.DoesNotContain(game.Host.LogLines, l => l.StartsWith("LockedParts"));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("11")]
    public void AStoredTextTooShortForThePartsFallsBackToTheDefaultWithOneLogLine(string stored)
    {
        var (game, category) = Load(2, CarPartCategories.Wheels, stored);
        using (game)
        {
            // Wheels has three parts, so even "11" is one flag short. The whole text is then
            // dropped, not just padded: part 1 ends up locked although its flag was 1.
            Assert.Equal([true, false, false], category.parts.Select(p => p.unlocked));
            // The key is the prefix, the car and the category's number run together, here car 2
            // and category 8.
            Assert.Single(game.Host.LogLines, l => l.StartsWith("LockedParts28"));
        }
    }

    [Fact]
    public void BuyingAPartRewritesOnlyItsOwnFlagUnderTheCarsAndCategorysKey()
    {
        var (game, category) = Load(1, CarPartCategories.Porog, "100010000");
        using (game)
        {
            category.UnlockedPart(2);
            // Only the character at index 2 changes, so 100010000 becomes 101010000 and the part
            // already owned at index 4 stays owned.
            Assert.Equal("101010000", game.Host.Prefs.GetString("LockedParts12"));
            Assert.Equal(2, category.installedPartIndex);
            Assert.True(category.IsUnlockedPart(category.partsUnlockedArray[2]));
            // Nothing may be written under car 0's key, which would mean the purchase went to the
            // wrong car.
            Assert.False(game.Host.Prefs.HasKey("LockedParts02"));
        }
    }
}
