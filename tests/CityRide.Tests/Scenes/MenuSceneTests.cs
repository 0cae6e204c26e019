/*
 * Runs the start-up and main menu scenes in a headless host and checks both what is on screen and
 * what lands in the saved preferences. Each test builds its own GameHost, disposed when the test
 * ends, finds scene objects by path, clicks them or presses keys, and runs frames where the result
 * needs time. Preferences that the menu has to read while loading are written in the beforeLoad
 * callback; those written by a click are read back from the same host.
 */
using CityRide.Game.Cars;
using CityRide.Game.Menu;
using CityRide.Platform.Rendering;
using CityRide.Game.Core;
using CityRide.Platform.Input;
using CityRide.Platform.UI;

namespace CityRide.Tests.Scenes;

public class MenuSceneTests
{
    [Fact]
    public void StartUpShowsTheSplashThenOpensTheMenu()
    {
        using var g = new GameHost(Constants.INIT_SCENE);
        // One second in, the splash must still be the active scene and opaque to two decimals; the
        // menu then gets six more seconds to open. A timeout is caught by the scene check after
        // RunUntil.
        g.Host.RunFor(1f);
        Assert.Equal(Constants.INIT_SCENE, g.Host.ActiveScene);
        Assert.Equal(1f, g.Host.Find("Canvas/Splash")!.GetComponent<Image>()!.Color.A, 2);
        g.Host.RunUntil(() => g.Host.ActiveScene == Constants.MENU_SCENE, 6f);
        Assert.Equal(Constants.MENU_SCENE, g.Host.ActiveScene);
        Assert.Equal(BuildInfo.VersionCode, g.Host.Prefs.GetInt(Constants.VERSION_CODE_PREF));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    [InlineData(99, -4)] // out of range: the last car, the first paint
    public void TheShowCarIsTheSelectedCarInItsPaint(int selected, int colour)
    {
        using var g = new GameHost(Constants.MENU_SCENE, beforeLoad: h =>
        {
            h.Prefs.SetInt(Constants.SELECTED_CAR_PREF, selected);
            h.Prefs.SetInt(Constants.CAR_COLOR_PREF, colour);
        });
        var body = g.Host.Find("ShowCar")!.Transform.Find("Body")!.SceneObject;
        // For 99 the raw number matches no car, so the expected mesh follows the Index of the car
        // the catalogue returns.
        int model = CarCatalog.Get(selected).Index;
        // The meshes are the runtime's own: ask the runtime that built the menu.
        Platform.Rendering.Mesh expectedMesh;
        // Model 0 is expected in the separate show set, the other models in For(model).
        // Assert.Same compares references, so an equal mesh built elsewhere would fail.
        using (g.Host.Runtime.Enter()) expectedMesh = model == 0 ? CarMeshSet.HatchbackShow.Body : CarMeshSet.For(model).Body;
        Assert.Same(expectedMesh, body.GetComponent<MeshFilter>()!.SharedMesh);
        // -4 fails the lower bound, so Palette[0] is expected.
        var paint = colour >= 0 && colour < CarLivery.Palette.Length ? CarLivery.Palette[colour] : CarLivery.Palette[0];
        Assert.Equal(paint, body.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    [Fact]
    public void PlayPassesThroughLoadingIntoTheCity()
    {
        using var g = new GameHost(Constants.MENU_SCENE);
        g.Host.Step();
        Assert.True(g.Host.Click("Canvas/Buttons/Play"));
        // The click itself stores the destination; the loading scene must follow within a second,
        // and two frames later the stored scene must be active.
        Assert.Equal(Constants.GAME_SCENE, g.Host.Prefs.GetString(Constants.SCENE_TO_LOAD_PREF));
        Assert.True(g.Host.RunUntil(() => g.Host.ActiveScene == Constants.LOAD_SCENE, 1f));
        g.Host.Step(2);
        Assert.Equal(Constants.GAME_SCENE, g.Host.ActiveScene);
    }

    [Fact]
    public void GaragePassesThroughLoadingIntoTheGarage()
    {
        using var g = new GameHost(Constants.MENU_SCENE);
        g.Host.Step();
        Assert.True(g.Host.Click("Canvas/Buttons/Garage"));
        Assert.Equal(Constants.GARAGE_SCENE, g.Host.Prefs.GetString(Constants.SCENE_TO_LOAD_PREF));
        Assert.True(g.Host.RunUntil(() => g.Host.ActiveScene == Constants.LOAD_SCENE, 1f));
        g.Host.Step(2);
        Assert.Equal(Constants.GARAGE_SCENE, g.Host.ActiveScene);
    }

    [Fact]
    public void QualityButtonsColourTheirLabelsAndThePanelClosesASecondLater()
    {
        using var g = new GameHost(Constants.MENU_SCENE);
        g.Host.Step();
        var label1 = g.Host.Find("Canvas/SettingsPanel/Panel/Quality1/Label")!.GetComponent<Text>()!;
        Assert.Equal(MainMenuController.Chosen, label1.Color);
        g.Host.Click("Canvas/Buttons/Settings");
        var panel = g.Host.Find("Canvas/SettingsPanel")!;
        Assert.True(panel.ActiveSelf);
        g.Host.Click("Canvas/SettingsPanel/Panel/Quality2");
        Assert.Equal(2, g.Host.Prefs.GetInt(Constants.QUALITY_PREF));
        Assert.Equal(MainMenuController.Chosen, g.Host.Find("Canvas/SettingsPanel/Panel/Quality2/Label")!.GetComponent<Text>()!.Color);
        // The label was fetched before the click, so grey here shows that the old choice lost its
        // highlight.
        Assert.Equal(MainMenuController.Grey, label1.Color);
        g.Host.RunFor(1.1f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void EscapeOpensTheExitDialog_NoClosesIt_YesQuits()
    {
        using var g = new GameHost(Constants.MENU_SCENE);
        g.Host.Step();
        g.Host.PressKey(KeyCode.Escape);
        // A key press gets a frame to be read before its effect is checked.
        g.Host.Step();
        var dialog = g.Host.Find("Canvas/ExitDialog")!;
        Assert.True(dialog.ActiveSelf);
        g.Host.Click("Canvas/ExitDialog/Dialog/No");
        Assert.False(dialog.ActiveSelf);
        g.Host.PressKey(KeyCode.Escape);
        g.Host.Step();
        g.Host.Click("Canvas/ExitDialog/Dialog/Yes");
        Assert.True(g.Host.Runtime.QuitRequested);
    }
}
