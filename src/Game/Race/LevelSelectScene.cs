/*
 * Builds the race selection screen in one pass: labels first, then the controller that needs them,
 * then a card for each entry of RaceVenues.All. Cards and controller hold no reference to each
 * other; a pressed card's Level finds the main object by its tag and sends it a message. The order
 * of the venue list is also the unlocking order, since each card is given the venue before it as
 * its opener.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Race.Track;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;

namespace CityRide.Game.Race;

/// <summary>
/// "selectLevel": one card per race venue, each locked until the venue before it has been won. A pressed
/// card slides to the centre, the loading label comes up and its race opens.
/// </summary>
public static class LevelSelectScene
{
    public const string Name = "selectLevel";
    public const string SelectText = "SELECT RACE";
    public const string LoadingText = "LOADING...";
    public const float SlideSpeed = 500f;
    public static readonly Vector2 CardSize = new(350, 420);

    public static void Build(SceneContext ctx)
    {
        new SceneObject("Main Camera").AddComponent<Camera>(c => { c.ClearColor = Ui.Navy; c.DrawSky = false; });
        var canvas = Ui.Canvas("Canvas");
        canvas.GetComponent<Canvas>()!.Navigable = true;
        Ui.Backdrop(canvas, "Background", Ui.Navy);
        var title = Ui.Text(canvas, "Title", SelectText, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(800, 80), 56);
        var loading = Ui.Text(canvas, "Loading", LoadingText, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(600, 70), 44, color: ArtPalette.YellowLight);
        loading.SceneObject.SetActive(false);

        // The tag is what Level.OnBtnLevel searches for; without it a press would reach nobody.
        var main = new SceneObject("Main") { Tag = Constants.MAIN_TAG };
        main.AddComponent<SelectLevelController>(s =>
        {
            s.loadingLbl = loading.SceneObject;
            s.selectLevelLbl = title.SceneObject;
            s.speed = SlideSpeed;
        });
        main.AddComponent<ExitByEscBtn>(e => e.exitLevel = Constants.MENU_SCENE);

        var row = Ui.Rect(canvas, "Levels", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1200, 440));
        var venues = RaceVenues.All;
        for (int i = 0; i < venues.Count; i++)
        {
            // Centres the row for any number of venues: with three, the offsets -1, 0 and 1 times
            // 390 give x = -390, 0 and 390, leaving 40 between cards.
            float x = (i - (venues.Count - 1) / 2f) * (CardSize.X + 40);
            Card(row, venues[i], i == 0 ? null : venues[i - 1], new Vector2(x, 0));
        }
        Ui.RoundButton(canvas, "Back", ArtNames.Icons.Close, new Vector2(0, 1), new Vector2(30, -30), 84, () => ctx.Runtime.Scenes.Load(Constants.MENU_SCENE));
    }

    private static void Card(SceneObject row, RaceVenue venue, RaceVenue? opener, Vector2 position)
    {
        var card = Ui.Rect(row, venue.SceneName, new Vector2(0.5f, 0.5f), position, CardSize);
        card.Tag = SelectLevelController.LevelButtonTag;
        var background = Ui.AddImage(card, ArtNames.Ui.Panel, venue.CardColor);
        background.PreserveAspect = false;
        var map = CourseMap.Sprite("course-" + venue.SceneName, new TrackPath(venue.Course, venue.Width));
        var picture = Ui.Image(card, "Map", null, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(240, 240));
        picture.Sprite = map;
        picture.RaycastTarget = false;
        Ui.Text(card, "Name", venue.Title, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(320, 50), 32);
        Ui.Text(card, "Tagline", venue.Tagline, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(310, 60), 20, color: ArtPalette.TextMuted, bold: false);

        var level = card.AddComponent<Level>(l =>
        {
            l.levelName = venue.SceneName;
            // This is a starting value: Level.OnStarted clears it when the opener has been won.
            // The first venue has no opener, so it begins open.
            l.isLocked = opener != null;
            l.openingLevelName = opener?.SceneName ?? "";
        });
        var button = card.AddComponent<Button>(b => b.TargetGraphic = background);
        button.OnClick.Add(level.OnBtnLevel);

        // Level looks for this name among the card's direct children, so the overlay must keep
        // both its name and its place. Adding it after the map and texts puts it last among them,
        // to cover them.
        var locked = Ui.Fill(card, Level.LockName);
        Ui.AddImage(locked, ArtNames.Ui.Panel, new Color(0.02f, 0.04f, 0.1f, 0.8f)).PreserveAspect = false;
        Ui.Image(locked, "Icon", ArtNames.Icons.Lock, new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(110, 110)).RaycastTarget = false;
        if (opener != null)
            Ui.Text(locked, "Hint", "WIN " + opener.Title + " TO UNLOCK", new Vector2(0.5f, 0.5f), new Vector2(0, -42), new Vector2(330, 40), 20,
                color: ArtPalette.YellowLight);
        // Turned off here, as on the map, so that the overlay is not a pointer target in front of
        // the card's button.
        locked.GetComponent<Image>()!.RaycastTarget = false;
    }
}
