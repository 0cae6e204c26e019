using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Photo;

/// <summary>Builds photo mode's overlay for a scene with a follow camera: a drag area over the view, the key hint and the note.</summary>
public static class PhotoModeBuilder
{
    public const string CanvasName = "PhotoMode";
    /// <summary>Above the HUD and its dialogs, below an advert card.</summary>
    public const int SortOrder = 900;

    /// <param name="guides">the drive's guides in the world (arrows, road marks), hidden in photo mode</param>
    public static PhotoMode Build(VehicleCamera chase, params SceneObject?[] guides)
    {
        var canvas = Ui.Canvas(CanvasName, SortOrder);
        var photo = canvas.AddComponent<PhotoMode>(p =>
        {
            p.chase = chase;
            p.guides = [.. guides.OfType<SceneObject>()];
        });

        var area = Ui.Backdrop(canvas, "DragArea", Color.Black.WithAlpha(0));
        area.SceneObject.AddComponent<EventTrigger>().On(EventTriggerType.Drag, photo.Drag);

        var bar = Ui.Rect(canvas, "HintBar", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(1220, 56));
        Ui.AddImage(bar, ArtNames.Ui.White, ArtPalette.Navy950.WithAlpha(0.6f)).PreserveAspect = false;
        photo.hint = Ui.Text(bar, "Hint", PhotoMode.KeysHint, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1190, 44), 24,
            color: ArtPalette.TextMuted, bold: false);

        photo.note = Ui.Text(canvas, "Note", "", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(900, 110), 40,
            color: ArtPalette.YellowLight);
        photo.note.SceneObject.SetActive(false);
        return photo;
    }
}
