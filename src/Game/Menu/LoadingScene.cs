/*
 * Lays out a still screen and adds a LevelLoader, which opens the scene named under
 * SCENE_TO_LOAD_PREF when it starts. That name has to be stored before this scene is loaded, as
 * the main menu does.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;

namespace CityRide.Game.Menu;

/// <summary>The loading screen: drawn for one frame while the next scene is built.</summary>
public static class LoadingScene
{
    public static void Build(SceneContext ctx)
    {
        new SceneObject("Main Camera").AddComponent<Camera>(c => { c.ClearColor = Ui.Navy; c.DrawSky = false; });
        var canvas = Ui.Canvas("Canvas");
        Ui.Backdrop(canvas, "Background", Ui.Navy);
        Ui.Image(canvas, "Logo", ArtNames.Ui.Logo, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(640, 240));
        Ui.Text(canvas, "Loading", "Loading...", new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(600, 60), 40);
        var bar = Ui.Image(canvas, "Bar", ArtNames.Ui.ProgressBackground, new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(520, 40));
        bar.PreserveAspect = false;
        var fill = Ui.Image(bar.SceneObject, "Fill", ArtNames.Ui.ProgressFill, new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(520, 40));
        fill.PreserveAspect = false;
        // The pivot sits on the same left-middle point as the anchor, so the fill grows rightwards
        // from the bar's left end. At 520 wide it covers the whole bar.
        fill.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        new SceneObject("Loader").AddComponent<LevelLoader>(l => l.readLevelFromPrefs = true);
    }
}
