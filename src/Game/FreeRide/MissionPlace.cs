using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide;

/// <summary>
/// Scatters the mission points (children of <see cref="missionPointsContainer"/>) over this object's children,
/// the candidate places, at scene start: every point gets a different place; spare places stay empty.
/// </summary>
public sealed class MissionPlace : Behaviour
{
    public SceneObject? missionPointsContainer;
    public List<Transform> missionPlaces = [];
    public List<Transform> missionPoints = [];

    protected override void OnStarted()
    {
        missionPlaces.Clear();
        missionPlaces.AddRange(Transform.Children);
        missionPoints.Clear();
        if (missionPointsContainer != null) missionPoints.AddRange(missionPointsContainer.Transform.Children);
        foreach (var point in missionPoints)
        {
            if (missionPlaces.Count == 0)
            {
                // Too few places: the rest keep where the scene put them rather than share a place.
                Log.Write($"MissionPlace: no place left for '{point.SceneObject.Name}'; it stays where it is");
                break;
            }
            int i = Random.Range(0, missionPlaces.Count);
            point.SetPositionAndRotation(missionPlaces[i].Position, missionPlaces[i].Rotation);
            missionPlaces.RemoveAt(i);
        }
    }
}
