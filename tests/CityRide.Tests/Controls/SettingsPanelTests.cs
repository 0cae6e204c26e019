/*
 * Walks through the menu scene's settings panels in a headless game and checks that a press
 * changes the live setting, the stored preference and the label together. Each test opens the
 * Settings panel through its button and clicks through to a sub-panel. From there one test moves
 * the focus with the arrow keys and the other clicks buttons by their scene path, so renaming an
 * object in the menu breaks these paths.
 */
using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Platform.Audio;
using CityRide.Platform.Input;
using CityRide.Platform.UI;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Controls;

/// <summary>The menu's Sound and Controls panels, driven by the keyboard alone.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Two frames follow the press, so its effects are in place before the caller looks at the
    /// focus or the panel.
    /// </summary>
    private static void Key(GameHost g, KeyCode key)
    {
        g.Host.PressKey(key);
        g.Host.Step(2);
    }

    /// <summary>
    /// The parent's name is included because buttons such as More and Less are told apart by their
    /// row. With nothing focused the result is "/", not null.
    /// </summary>
    private static string? Focused(GameHost g) => g.Host.Runtime.Focus.Focused?.SceneObject.Transform.Parent?.SceneObject.Name + "/" + g.Host.Runtime.Focus.Focused?.Name;

    [Fact]
    public void TheControlsPanelByKeysChangesSensitivityAndAnAssistAtOnce()
    {
        using var g = new GameHost(Constants.MENU_SCENE);
        g.Host.Step(2);
        g.Host.Find("Canvas/Buttons/Settings")!.GetComponent<Button>()!.Press();
        Assert.True(g.Host.Click("Canvas/SettingsPanel/Panel/Controls"));
        var panel = g.Host.Find("Canvas/ControlsPanel")!;
        Assert.True(panel.ActiveSelf);

        Key(g, KeyCode.DownArrow); // shows the focus: the close button at the top
        Key(g, KeyCode.DownArrow);
        Assert.Equal("Sensitivity/More", Focused(g));
        Key(g, KeyCode.LeftArrow);
        Assert.Equal("Sensitivity/Less", Focused(g));
        // One press on Less and two on More, in steps of 0.1: 1.0, 0.9, 1.0, 1.1. Going down first
        // shows that both buttons work.
        Key(g, KeyCode.Return);
        Key(g, KeyCode.RightArrow);
        Key(g, KeyCode.Return);
        Key(g, KeyCode.Return);
        var settings = ControlSettings.For(g.Host.Runtime);
        Assert.Equal(1.1f, settings.SteerSensitivity, 4);
        Assert.Equal(1.1f, g.Host.Prefs.GetFloat(ControlSettings.SteerSensitivityPref), 4);
        Assert.Equal("1.1x", g.Host.Find("Canvas/ControlsPanel/Panel/Sensitivity/Value")!.GetComponent<Text>()!.Value);

        Key(g, KeyCode.DownArrow);
        Key(g, KeyCode.DownArrow);
        Assert.Equal("Abs/Switch", Focused(g));
        Key(g, KeyCode.Return);
        Assert.False(settings.Abs);
        Assert.Equal("OFF", g.Host.Find("Canvas/ControlsPanel/Panel/Abs/Switch/Label")!.GetComponent<Text>()!.Value);

        // The menu's own Escape still opens the exit dialog over it.
        Key(g, KeyCode.Escape);
        Assert.True(g.Host.Find("Canvas/ExitDialog")!.ActiveSelf);
    }

    [Fact]
    public void TheSoundPanelStepsAVolumeAndStopsAtTheEnds()
    {
        using var g = new GameHost(Constants.MENU_SCENE);
        g.Host.Step(2);
        g.Host.Find("Canvas/Buttons/Settings")!.GetComponent<Button>()!.Press();
        Assert.True(g.Host.Click("Canvas/SettingsPanel/Panel/Sound"));
        for (int i = 0; i < 4; i++) Assert.True(g.Host.Click("Canvas/SoundPanel/Panel/Engine/Less"));
        Assert.Equal(0.6f, g.Host.Runtime.Audio.GetVolume(AudioGroup.Engine), 4);
        // Four clicks of 0.1 took the volume from 1 to 0.6, so four bring it back and the other
        // four push against the upper end. Those clicks still count as hits, but the volume must
        // stay at exactly 1.
        for (int i = 0; i < 8; i++) Assert.True(g.Host.Click("Canvas/SoundPanel/Panel/Engine/More"));
        Assert.Equal(1f, g.Host.Runtime.Audio.GetVolume(AudioGroup.Engine));
        Assert.Equal("100%", g.Host.Find("Canvas/SoundPanel/Panel/Engine/Value")!.GetComponent<Text>()!.Value);
        Assert.Equal(1f, g.Host.Prefs.GetFloat(SoundSettings.EnginePref));
    }
}
