/*
 * Runs the HUD without a window at four screen sizes and saves five pictures for each, twenty in
 * all. Main checks the argument and creates the output folder, then DrawStates builds a fresh host
 * and HUD per size. The states within one size are cumulative: each picture starts from what the
 * previous steps left switched on, so reordering or removing a step changes the later pictures
 * too.
 */
using System.Numerics;
using CityRide.Game;
using CityRide.Game.FreeRide;
using CityRide.Platform.Hosting;
using CityRide.Platform.Scenes;

namespace CityRide.Tools.HudSnapshots;

/// <summary>
/// Draws the free-ride HUD in its main states at a few window sizes into a folder, so the layout can be looked
/// at without a window. <c>dotnet run --project tools/HudSnapshots -- OUT_DIR</c>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: HudSnapshots OUT_DIR");
            return 2;
        }
        var dir = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(dir);
        foreach (var size in new[] { new Vector2(1280, 720), new Vector2(1920, 1080), new Vector2(1024, 768), new Vector2(2560, 1080) })
            DrawStates(dir, size);
        Console.WriteLine($"HudSnapshots: pictures written to {dir}");
        return 0;
    }

    private static void DrawStates(string dir, Vector2 size)
    {
        // A new GUID per size gives each host its own empty working folder.
        var folder = Path.Combine(Path.GetTempPath(), "cityride-hud-" + Guid.NewGuid().ToString("N"));
        FreeRideHudParts? hud = null;
        // The scene builder hands the HUD out through the captured variable, which stays null
        // until the scene is built; the uses below depend on Load and Step having run first.
        var catalog = new SceneCatalog().Add("hud", ctx => hud = FreeRideHud.Build(ctx.Create("Main")));
        using var host = new HeadlessHost(catalog, folder, 1, GameSetup.RegisterResources) { ScreenSize = size };
        host.Load("hud");
        host.Step(2);
        string tag = $"{size.X}x{size.Y}";
        UiSnapshot.Save(host.Runtime, Path.Combine(dir, $"{tag}-choose.png"));

        hud!.Controls.OnBtnOkSelectedControls();
        host.Runtime.Build(() => hud.Gui.SetControlType(1));
        // The control type is set on both Gui and Input, and the two are kept equal here and in
        // the wheel state.
        hud.Input.ControlType = 1;
        hud.Gui.hornBtn!.SetActive(true);
        hud.Gui.sirenaBtn!.SetActive(true);
        hud.Gui.actionBtn!.SceneObject.SetActive(true);
        hud.Timer.SetTime(45.5f);
        hud.Gui.ShowMessage("Drive through the checkpoints");
        host.Step(2);
        UiSnapshot.Save(host.Runtime, Path.Combine(dir, $"{tag}-arrows.png"));

        hud.Gui.controlGUI2!.SetActive(false);
        hud.Gui.SetControlType(2);
        hud.Input.ControlType = 2;
        hud.Reward.Enabled = true;
        hud.Reward.SceneObject.SetActive(true);
        hud.Reward.SetRewardValue(750);
        hud.Countdown.Enabled = true;
        host.RunFor(1.5f);
        UiSnapshot.Save(host.Runtime, Path.Combine(dir, $"{tag}-wheel-reward.png"));

        hud.Gui.ShowMissionPanel(host.Runtime.Resources.Load<CityRide.Platform.Rendering.Sprite>("NewMissionIcons/checkpoint"),
            "Race through ten checkpoints across the city before the clock runs out. The arrows show the way.", 1500);
        hud.Gui.applyBtn!.SetActive(false);
        hud.Gui.warningTaxi!.SetActive(true);
        host.Step();
        UiSnapshot.Save(host.Runtime, Path.Combine(dir, $"{tag}-brief.png"));

        // The mission panel is hidden and the game state set before pausing, so the panel does not
        // appear in the pause picture.
        hud.Gui.missionGui!.SetActive(false);
        hud.Controller.gamestate = CityRide.Game.Core.Gamestate.Mission;
        hud.Controller.SetPause();
        host.Step();
        UiSnapshot.Save(host.Runtime, Path.Combine(dir, $"{tag}-pause.png"));
        hud.Controller.SetPause();
        // An IOException only leaves the temporary folder behind; the pictures are already saved.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
