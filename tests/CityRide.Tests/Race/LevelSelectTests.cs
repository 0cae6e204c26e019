/*
 * Checks the venue selection screen: which cards are locked by the saved wins, and how a pressed
 * card slides to its target and opens its race. Screen loads the scene with prepared saves, and
 * Card, Locked and Clickable read a card's state by its scene name. The slide tests press a card
 * and then step the host, because the scene change happens on arrival and not in the click. The
 * last test builds a single card of its own, without the real scene.
 */
using CityRide.Game.Core;
using CityRide.Game.Race;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Race;

public class LevelSelectTests
{
    /// <summary>
    /// The saves are written before the scene loads, so the cards already find them; the one step
    /// gives them a frame to set themselves up before a test looks.
    /// </summary>
    private static GameHost Screen(Action<HeadlessHost>? saves = null)
    {
        var g = new GameHost(LevelSelectScene.Name, beforeLoad: saves);
        g.Host.Step();
        return g;
    }

    private static SceneObject Card(GameHost g, string scene) => g.Host.Find("Canvas/Levels/" + scene)!;
    /// <summary>
    /// A card is locked when its direct child named Level.LockName is active; whether the button
    /// reacts is a separate state, so tests check both.
    /// </summary>
    private static bool Locked(GameHost g, string scene) => Card(g, scene).Transform.Find(Level.LockName)!.SceneObject.ActiveSelf;
    private static bool Clickable(GameHost g, string scene) => Card(g, scene).GetComponent<Button>()!.Interactable;

    [Fact]
    public void TheMenusRaceButtonOpensTheSelectionThroughLoading()
    {
        using var g = new GameHost(Constants.MENU_SCENE);
        g.Host.Step();
        Assert.True(g.Host.Click("Canvas/Buttons/Race"));
        Assert.Equal(LevelSelectScene.Name, g.Host.Prefs.GetString(Constants.SCENE_TO_LOAD_PREF));
        // The button first stores the target scene in a pref and then goes to the loading scene,
        // which opens whatever that pref names.
        Assert.True(g.Host.RunUntil(() => g.Host.ActiveScene == Constants.LOAD_SCENE, 1f));
        g.Host.Step(2);
        Assert.Equal(LevelSelectScene.Name, g.Host.ActiveScene);
    }

    [Fact]
    public void OnAFreshSaveOnlyTheFirstVenueIsOpen()
    {
        using var g = Screen();
        var venues = RaceVenues.All;
        Assert.True(venues.Count >= 3, "three venues at least");
        Assert.False(Locked(g, venues[0].SceneName));
        Assert.True(Clickable(g, venues[0].SceneName));
        foreach (var v in venues.Skip(1))
        {
            Assert.True(Locked(g, v.SceneName));
            Assert.False(Clickable(g, v.SceneName));
        }
    }

    /// <summary>
    /// Only a stored 1 counts as a win. A missing key (null), 0 and 2 all leave the second venue
    /// locked.
    /// </summary>
    public static TheoryData<int?, bool> Openers => new() { { null, true }, { 0, true }, { 2, true }, { 1, false } };

    [Theory]
    [MemberData(nameof(Openers))]
    public void AVenueOpensExactlyWhenTheOneBeforeItWasWon(int? stored, bool locked)
    {
        using var g = Screen(h => { if (stored is { } v) h.Prefs.SetInt("race1Complete", v); });
        Assert.Equal(locked, Locked(g, "race2"));
        Assert.Equal(!locked, Clickable(g, "race2"));
        // Holds for all four rows, since race2 is never marked as won: winning race1 opens the
        // next venue only.
        Assert.True(Locked(g, "race3"));
    }

    [Fact]
    public void APressedCardSlidesToTheCentreShowsLoadingAndOpensItsRace()
    {
        using var g = Screen(h => h.Prefs.SetInt("race1Complete", 1));
        var select = g.Host.FindFirst<SelectLevelController>()!;
        // The right-hand card: the others go, it slides in from the right.
        Assert.True(g.Host.Click("Canvas/Levels/race3") is true && !select.isMoving, "race3 is still locked");
        g.Host.Prefs.SetInt("race2Complete", 1);
        // The win is saved while the screen is up, so the scene is loaded again for the cards to
        // read it. The controller is looked up again too, as the old one belonged to the previous
        // load.
        g.Host.Load(LevelSelectScene.Name);
        g.Host.Step();
        select = g.Host.FindFirst<SelectLevelController>()!;
        Assert.True(g.Host.Click("Canvas/Levels/race3"));
        Assert.True(select.isMoving);
        Assert.False(Card(g, "race1").ActiveSelf);
        Assert.False(Card(g, "race2").ActiveSelf);
        Assert.True(g.Host.RunUntil(() => g.Host.ActiveScene == "race3", 3f));
        Assert.NotNull(g.Host.FindFirst<GameController>());
    }

    [Fact]
    public void TheSlideTakesDistanceOverSpeed_AndALockedCardDoesNothing()
    {
        using var g = Screen();
        var select = g.Host.FindFirst<SelectLevelController>()!;
        select.speed = 100f;
        Assert.True(g.Host.Click("Canvas/Levels/race3"));
        // Click reports true even for a locked card, so the proof that nothing happened is that no
        // slide began.
        Assert.False(select.isMoving);
        var first = Card(g, "race1");
        // The card slides to the local origin, so its length from there is the way to go. At speed
        // 100 a card 300 units out needs 3 s, and after half of that it must be 120 to 180 units
        // away.
        float distance = first.Transform.LocalPosition.Length();
        Assert.True(g.Host.Click("Canvas/Levels/race1"));
        var loading = g.Host.Find("Canvas/Loading")!;
        g.Host.RunFor(distance / 100f * 0.5f);
        Assert.InRange(first.Transform.LocalPosition.Length(), distance * 0.4f, distance * 0.6f);
        Assert.False(loading.ActiveSelf);
        Assert.True(g.Host.Find("Canvas/Title")!.ActiveSelf);
        // The scene opens in the frame the card arrives.
        Assert.True(g.Host.RunUntil(() => g.Host.ActiveScene == "race1", distance / 100f * 0.5f + 0.1f));
    }

    [Fact]
    public void ACardAlreadyAtTheTargetStillOpensItsRace()
    {
        using var g = Screen();
        var select = g.Host.FindFirst<SelectLevelController>()!;
        var first = Card(g, "race1");
        // Putting the target where the card already stands makes a slide of length zero, which
        // must still count as an arrival on the next frame.
        select.end = first.Transform.LocalPosition;
        select.OnBtnLevelPressed(first);
        g.Host.Step();
        Assert.Equal("race1", g.Host.ActiveScene);
    }

    [Fact]
    public void OnArrivalTheLoadingLabelReplacesTheTitle()
    {
        using var g = Screen();
        var select = g.Host.FindFirst<SelectLevelController>()!;
        var first = Card(g, "race1");
        // A scene that does not exist keeps the screen up, so what it shows on arrival can be seen.
        first.GetComponent<Level>()!.levelName = "nowhere";
        select.end = first.Transform.LocalPosition;
        select.OnBtnLevelPressed(first);
        g.Host.Step();
        Assert.True(g.Host.Find("Canvas/Loading")!.ActiveSelf);
        Assert.False(g.Host.Find("Canvas/Title")!.ActiveSelf);
        Assert.False(select.isMoving);
        // The failed load is logged with the scene's name, and isMoving has gone back to false by
        // then.
        Assert.Contains(g.Host.LogLines, l => l.Contains("nowhere"));
    }

    [Fact]
    public void AnOpenButtonIgnoresTheSavesAndOnlyDirectLockChildrenSwitch()
    {
        using var t = new TestHost(_ =>
        {
            var card = new SceneObject("Card");
            card.AddComponent<RectTransform>();
            card.AddComponent<Button>();
            // No win is stored for "nowhere", so a card that asked the saves would be locked;
            // isLocked set to false must decide alone.
            card.AddComponent<Level>(l => { l.isLocked = false; l.openingLevelName = "nowhere"; });
            new SceneObject(Level.LockName, card.Transform);
            // Two decoys: a lock one level deeper, and a child whose name only begins like the
            // lock's. Both must stay active while the direct lock child is switched off.
            var deep = new SceneObject("Frame", card.Transform);
            new SceneObject(Level.LockName, deep.Transform);
            new SceneObject("Lock2", card.Transform);
        });
        t.Host.Step();
        var c = t.Host.Find("Card")!;
        Assert.True(c.GetComponent<Button>()!.Interactable);
        Assert.False(c.Transform.Find(Level.LockName)!.SceneObject.ActiveSelf);
        Assert.True(c.Transform.Find("Frame")!.Find(Level.LockName)!.SceneObject.ActiveSelf);
        Assert.True(c.Transform.Find("Lock2")!.SceneObject.ActiveSelf);
    }
}
