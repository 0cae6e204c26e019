/*
 * Loads a race scene and compares its minimap with the checkpoints found in the scene, then checks
 * the car icon and course picture.
 */
using CityRide.Game.Race;
using CityRide.Game.Wayfinding;
using CityRide.Platform.UI;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Wayfinding;

public class RaceMinimapTests
{
    [Fact]
    public void TheRaceHudShowsTheCourseTheCarAndTheLayoutsCheckpoints()
    {
        using var game = new GameHost("race1");
        game.Host.Step(3);
        var map = game.Host.Find("HUD/Minimap")!.GetComponent<MapView>()!;
        var all = game.Host.Runtime.FindAll<Checkpoint>(includeInactive: true);
        // Inactive checkpoints have markers too; only the picture's Enabled flag follows whether a
        // gate is active.
        Assert.Equal(all.Length, map.markers.Count);
        var shown = map.markers.Count(m => m.Picture.Enabled);
        var active = all.Count(c => c.SceneObject.ActiveInHierarchy);
        // The gate still to pass shows, on the rim when it is far.
        Assert.Equal(active, shown);
        Assert.True(map.carIcon!.Enabled);
        // The offset is measured from the icon's anchor, with under one unit allowed.
        Assert.True(map.carIcon.Rect!.AnchoredPosition.Length() < 1f, "the car sits at the minimap's centre");
        Assert.NotNull(map.view!.Sprite);
    }
}
