using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.FreeRide;

/// <summary>
/// The marker that offers a mission when the player's car drives into it. Its object has a trigger volume,
/// the marker's renderer and child objects that are shown and hidden with it.
/// </summary>
public sealed class MissionPoint : Behaviour
{
    public SceneObject? mission;
    public CarTypeEnum carType;
    public MissionDefinition? missionDefinition;
    public GameController2? gameCtrl;
    public GuiController2? guiCtrl;

    /// <summary>The city's builder hands over the controller and HUD; a point placed by hand finds them by the tag.</summary>
    protected override void OnCreated()
    {
        if (gameCtrl == null || guiCtrl == null)
        {
            var main = FindWithTag(Constants.MAIN_TAG);
            gameCtrl ??= main?.GetComponent<GameController2>();
            guiCtrl ??= main?.GetComponent<GuiController2>();
        }
        missionDefinition = mission?.GetComponent<MissionDefinition>();
    }

    /// <summary>A finished one-time mission retires its point, whatever value its key holds.</summary>
    protected override void OnEnabled()
    {
        if (missionDefinition is { oneTimeMission: true } d && Prefs.HasKey(Constants.MissionCompleteKey(d.num)))
        {
            SceneObject.SetActive(false);
            return;
        }
        ShowMarker(true);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!PlayerCar.IsBody(other) || mission == null) return;
        ShowMarker(false);
        gameCtrl?.OnMissionPointTriggered(mission);
        gameCtrl?.ShowWarning(carType);
        var d = missionDefinition;
        var picture = d == null || string.IsNullOrEmpty(d.pictureRes) ? null : Resources.Load<Sprite>(MissionDefinition.PicturePath + d.pictureRes);
        guiCtrl?.ShowMissionPanel(picture, d?.brief ?? "", d?.rewardMoney ?? 0);
        guiCtrl?.ShowMissionTime(d?.timeToWin ?? 0f);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!PlayerCar.IsBody(other)) return;
        if (gameCtrl != null && gameCtrl.gamestate != Gamestate.FreeRide) return;
        ShowMarker(true);
    }

    private void ShowMarker(bool show)
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = show;
        foreach (var child in Transform.Children) child.SceneObject.SetActive(show);
    }
}
