using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide;

/// <summary>The plain data of one mission, on its mission object: reward, time limit, picture and brief.</summary>
public sealed class MissionDefinition : Behaviour
{
    public const string PicturePath = "NewMissionIcons/";

    /// <summary>Completed once, its point is gone for good.</summary>
    public bool oneTimeMission;
    /// <summary>Part of the completion key "Mission" + num + "Complete"; missions sharing a number share the key.</summary>
    public int num;
    /// <summary>Sprite resource "NewMissionIcons/" + pictureRes.</summary>
    public string pictureRes = "";
    public string brief = "";
    public int rewardMoney;
    /// <summary>Seconds; 0 or less means no time limit and no countdown.</summary>
    public float timeToWin;

    public bool IsTimed => timeToWin > 0f;
}
