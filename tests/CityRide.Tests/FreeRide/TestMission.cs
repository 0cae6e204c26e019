/*
 * Builds a bare mission for a test: an object with a message log and a definition, and a trigger
 * point that refers back to it. Add has to be called while a scene is being built, after its point
 * container exists, as CityRig does with its extra callback.
 */
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Tests.FreeRide;

/// <summary>
/// A mission object that only listens, with its own point in the scene's point container, for tests of the
/// controller's side of the mission protocol.
/// </summary>
internal static class TestMission
{
    public static SceneObject Add(SceneObject main, int num = 7, float timeToWin = 0, int reward = 250, bool oneTime = false,
        CityRide.Game.Core.CarTypeEnum carType = CityRide.Game.Core.CarTypeEnum.Any, string name = "TestMission")
    {
        var mission = new SceneObject(name);
        mission.AddComponent<MessageLog>();
        mission.AddComponent<MissionDefinition>(d =>
        {
            d.num = num;
            d.timeToWin = timeToWin;
            d.rewardMoney = reward;
            d.oneTimeMission = oneTime;
            d.pictureRes = "dice";
            d.brief = "Find the dice";
        });
        // Only the mission is switched off; its point stays active so that the car can enter it.
        mission.SetActive(false);
        // Throws if the scene has no root of this name.
        var container = main.Runtime!.Roots.First(r => r.Name == "MissionPoints");
        var point = new SceneObject("Point_" + name, container.Transform);
        point.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new System.Numerics.Vector3(5, 3, 5); });
        point.AddComponent<CityRide.Platform.Rendering.MeshRenderer>();
        // Has to stay the first child, because tests reach the marker with GetChild(0).
        new SceneObject("Marker", point.Transform);
        point.AddComponent<MissionPoint>(p =>
        {
            p.mission = mission;
            p.carType = carType;
        });
        return mission;
    }

    public static MessageLog Log(this SceneObject mission) => mission.GetComponent<MessageLog>()!;
}
