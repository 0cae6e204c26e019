using System.Numerics;
using CityRide.Game.Ads;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;

namespace CityRide.Game.Menu;

/// <summary>Start-up: the logo rises on a night-blue backdrop, then the menu opens.</summary>
public static class InitScene
{
    public static void Build(SceneContext ctx)
    {
        // The start-up scene carries the ad manager, which then lives for the whole run.
        AdsSetup.Create(GameSettings.For(ctx.Runtime).Ads);
        new SceneObject("Patches").AddComponent<Patches>(p => p.newVersionCode = BuildInfo.VersionCode);
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>(c => { c.ClearColor = Ui.Navy; c.DrawSky = false; });

        var canvas = Ui.Canvas("Canvas");
        Ui.Backdrop(canvas, "Background", Ui.Navy);
        var logo = Ui.Image(canvas, "Splash", ArtNames.Ui.Logo, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(900, 338));
        logo.SceneObject.AddComponent<ScreenFader>(f => f.nextLevelName = Constants.MENU_SCENE);
        Ui.Text(canvas, "Version", "v" + BuildInfo.Version, new Vector2(1, 0), new Vector2(-20, 16), new Vector2(200, 30),
            18, Platform.UI.TextAnchor.LowerRight, ArtPalette.TextMuted, bold: false);
    }
}
