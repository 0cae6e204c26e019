/*
 * Builds the object tree of the advert card and hands HouseAdCard the pieces it changes while
 * running. Every part hangs under one panel, which the card switches on and off, and the buttons
 * call the card's own handlers. Both the interstitial's and the rewarded video's controls are made
 * here; the card picks between them when it opens. AdsSetup calls Build once per manager and gives
 * the one card to both networks.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Ads;

/// <summary>Lays out the house-advert card with the game's own UI pieces, on top of every other canvas.</summary>
public static class HouseAdCardBuilder
{
    /// <summary>
    /// Canvases are drawn lowest order first, so a canvas with a higher number would cover the
    /// card.
    /// </summary>
    public const int SortOrder = 1000;

    public static HouseAdCard Build(Transform parent)
    {
        var canvas = Ui.Canvas("AdCard", SortOrder);
        canvas.Transform.SetParent(parent, false);
        // Sits on the canvas, not on the panel: hiding the panel would otherwise disable the card
        // itself, and its frame updates with it.
        var card = canvas.AddComponent<HouseAdCard>();

        var panel = Ui.Fill(canvas, "Panel");
        card.panel = panel;
        // Covers the whole screen and takes every tap, so nothing under the card is reachable.
        Ui.Backdrop(panel, "Backdrop", ArtPalette.Navy950);

        // The pivot set below is the top left corner, so the mark spans 28 to 86 units under the
        // top edge. Its middle, 57, is the height the note is centred on.
        var mark = Ui.Image(panel, "Mark", ArtNames.Ui.Button, new Vector2(0, 1), new Vector2(36, -28), new Vector2(190, 58));
        mark.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 1);
        mark.PreserveAspect = false;
        mark.Color = ArtPalette.Yellow;
        mark.RaycastTarget = false;
        Ui.Text(mark.SceneObject, "Label", HouseAdCard.AdvertMark, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(170, 46), 30,
            color: ArtPalette.Navy950).Outline = false;
        Ui.Text(panel, "Note", "An advert for this game's own cars and modes", new Vector2(0, 1), new Vector2(250, -57),
            new Vector2(620, 40), 22, TextAnchor.MiddleLeft, ArtPalette.TextMuted, bold: false).SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);

        // The advert: a framed picture and its words. A tap on it is reported, nothing more.
        var advert = Ui.Rect(panel, "Advert", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1100, 420));
        var frame = Ui.AddImage(advert, ArtNames.Ui.Panel);
        frame.PreserveAspect = false;
        // The frame is the tinted graphic and the one that takes the tap; the picture ignores taps
        // so that it does not block the frame.
        var tap = advert.AddComponent<Button>(b => b.TargetGraphic = frame);
        tap.OnClick.Add(card.OnBtnAdvert);
        // The car icon only fills the place until the card opens and sets the advert's own
        // picture.
        var picture = Ui.Image(advert, "Picture", ArtNames.Icons.Car, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(300, 300));
        picture.RaycastTarget = false;
        card.picture = picture;
        // Heights are centred on their positions, so the three lines stack without overlap: 103 to
        // 157, 20 to 100 and -155 to 15, measured from the frame's middle.
        card.headline = Words(advert, "Headline", new Vector2(430, 130), 54, 30, ArtPalette.Yellow);
        card.title = Words(advert, "Title", new Vector2(430, 60), 80, 60, ArtPalette.White);
        card.body = Words(advert, "Body", new Vector2(430, -70), 170, 30, ArtPalette.TextMuted);
        card.body.Bold = false;

        // Shares its corner with the skip button below; the card activates one or the other by the
        // kind of advert.
        var close = Ui.Button(panel, "Close", ArtNames.Ui.ButtonSecondary, "CLOSE", ArtNames.Icons.Close, new Vector2(1, 0),
            new Vector2(-60, 50), new Vector2(300, 92), card.OnBtnClose, 32);
        card.closeButton = close;
        // Relies on the button's text child being named "Label"; another name would fail here. The
        // card writes the countdown into it.
        card.closeLabel = close.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>();

        // Label, track and fill all follow progressWidth, which the card also uses to size the
        // fill, so change it before this point or the bar and its track disagree.
        var progress = Ui.Rect(panel, "Progress", new Vector2(0, 0), new Vector2(60, 52), new Vector2(card.progressWidth, 90), new Vector2(0, 0));
        card.progress = progress;
        card.progressLabel = Ui.Text(progress, "Label", "", new Vector2(0, 1), new Vector2(0, 0), new Vector2(card.progressWidth, 36), 26,
            TextAnchor.MiddleLeft, ArtPalette.White, bold: false);
        var track = Ui.Image(progress, "Track", ArtNames.Ui.ProgressBackground, new Vector2(0, 0), new Vector2(0, 0), new Vector2(card.progressWidth, 40));
        track.SceneObject.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        track.PreserveAspect = false;
        track.RaycastTarget = false;
        // Starts at zero width and grows rightwards from its left pivot: 7.5 of 15 seconds gives
        // 380 of 760 units.
        var fill = Ui.Image(track.SceneObject, "Fill", ArtNames.Ui.ProgressFill, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 40));
        var fillRect = fill.SceneObject.GetComponent<RectTransform>()!;
        fillRect.Pivot = new Vector2(0, 0.5f);
        fill.PreserveAspect = false;
        fill.RaycastTarget = false;
        card.progressFill = fillRect;

        card.skipButton = Ui.Button(panel, "Skip", ArtNames.Ui.ButtonDanger, "SKIP: NO COINS", null, new Vector2(1, 0),
            new Vector2(-60, 50), new Vector2(360, 92), card.OnBtnSkip, 30);
        return card;
    }

    /// <summary>
    /// The left pivot makes the position the start of the line, so text at 430 with a width of 620
    /// ends at 1050, inside the 1100 wide frame.
    /// </summary>
    private static Text Words(SceneObject parent, string name, Vector2 position, float height, float size, Color color)
    {
        var t = Ui.Text(parent, name, "", new Vector2(0, 0.5f), position, new Vector2(620, height), size, TextAnchor.MiddleLeft, color);
        t.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        return t;
    }
}
