using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Traffic;

/// <summary>The pause menu's traffic switch: each press steps to the next density, saves it and applies it at once.</summary>
public sealed class TrafficSetting : Behaviour
{
    public Text? label;
    /// <summary>The city's traffic, when there is one; the setting is still saved without it.</summary>
    public TrafficSystem? traffic;

    public TrafficLevel Level => TrafficDensity.Read(Prefs);

    protected override void OnStarted() => Show();

    public void OnBtnNext()
    {
        var next = TrafficDensity.Next(Level);
        TrafficDensity.Save(Prefs, next);
        traffic?.SetLevel(next);
        Show();
    }

    private void Show()
    {
        if (label != null) label.Value = TrafficDensity.Names[(int)Level];
    }

    /// <summary>A title and a button showing the current density, at a panel's top-left offset.</summary>
    public static TrafficSetting Build(SceneObject panel, SceneObject host, Vector2 anchor, Vector2 at)
    {
        Ui.Text(panel, "TrafficTitle", "TRAFFIC", anchor, at, new Vector2(130, 44), 28, TextAnchor.MiddleLeft);
        var setting = host.AddComponent<TrafficSetting>();
        var button = Ui.Button(panel, "TrafficDensity", ArtNames.Ui.ButtonSecondary, "NORMAL", null, anchor, at + new Vector2(130, 14),
            new Vector2(160, 72), setting.OnBtnNext, 26);
        setting.label = button.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        return setting;
    }
}
