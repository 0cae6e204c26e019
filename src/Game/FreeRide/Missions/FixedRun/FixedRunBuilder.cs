using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// The fixed run: the city's named route (or one chosen along the roads from crossing 0), a hidden marker with its
/// arrow direction at each crossing after the start, and the start where the car is placed.
/// </summary>
public static partial class FixedRunBuilder
{
    public const int FixedRouteLength = 6;

    public static MissionBuild? Build(MissionBuildContext ctx)
    {
        var site = ctx.Site;
        var route = site.FixedRoute.Count >= 2 ? site.FixedRoute : ChooseRoute(site.Crossings, FixedRouteLength);
        if (route.Count < 2) return ctx.LeaveOut("no route of two crossings or more");
        float length = 0;
        for (int k = 1; k < route.Count; k++) length += Vector3.Distance(site.Crossings[route[k - 1]].Position, site.Crossings[route[k]].Position);

        var mission = ctx.MissionObject("Mission_10", length);
        var start = new SceneObject("Start", mission.Transform);
        var first = site.Crossings[route[0]].Position;
        start.Transform.SetPositionAndRotation(first, FacingOnGround(site.Crossings[route[1]].Position - first));
        var markers = new List<SignDirection>();
        for (int k = 1; k < route.Count; k++)
        {
            // The last marker keeps pointing the way the car arrived.
            var dir = k + 1 < route.Count
                ? DirectionBetween(site.Crossings, route[k], route[k + 1])
                : DirectionBetween(site.Crossings, route[k - 1], route[k]);
            var marker = new SceneObject("Marker" + k, mission.Transform);
            marker.Transform.Position = site.Crossings[route[k]].Position;
            markers.Add(marker.AddComponent<SignDirection>(s => s.direction = dir));
        }

        mission.AddComponent<Mission_10>(m =>
        {
            m.checkpointColumnPrefab = CheckpointColumn.Template();
            m.columnPositionY = ctx.Ground;
            m.startPoint = start.Transform;
            m.gameCtrl = ctx.Game;
        });
        return new MissionBuild(mission, length, markers);
    }

    private static Quaternion FacingOnGround(Vector3 ahead)
    {
        ahead.Y = 0;
        return ahead.LengthSquared() < 1e-6f ? Quaternion.Identity : MathUtil.LookRotation(ahead, Vector3.UnitY);
    }
}
