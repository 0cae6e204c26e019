/*
 * Converts the site's crossings into a graph of checkpoint objects that Mission_01 walks at
 * random. Build first estimates the route length, then makes one node per crossing, links the
 * nodes, and wires the mission to the possible starts. Node i stands for crossing i throughout,
 * which is how a neighbour's index finds its node.
 */
using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>The random run on the city's crossings: one road checkpoint per crossing, linked as the roads are.</summary>
public static class RandomRunBuilder
{
    public static MissionBuild? Build(MissionBuildContext ctx)
    {
        var site = ctx.Site;
        if (!site.Crossings.Any(c => c.Neighbours.Count > 0)) return ctx.LeaveOut("no crossing with a road out to start from");
        // A track has at most MaxSteps links, so a mean link of 60 gives an estimate of 600.
        float route = Mission_01.MaxSteps * MeanLinkLength(site);
        var mission = ctx.MissionObject("Mission_01", route);
        var starts = new SceneObject("RoadCheckpoints", mission.Transform);
        // Crossings without roads out cannot start a run.
        var isolated = new SceneObject("IsolatedCheckpoints", mission.Transform);
        var nodes = new CheckpointNeighbour[site.Crossings.Count];
        for (int i = 0; i < nodes.Length; i++)
        {
            var crossing = site.Crossings[i];
            var o = new SceneObject("Checkpoint" + i, (crossing.Neighbours.Count > 0 ? starts : isolated).Transform);
            o.Transform.Position = crossing.Position;
            nodes[i] = o.AddComponent<CheckpointNeighbour>();
        }
        // Linking needs a second pass because a crossing may point to a later one, whose node must
        // already exist. Indices out of range and links to itself are dropped.
        for (int i = 0; i < nodes.Length; i++)
            nodes[i].cpNeighbour = [.. site.Crossings[i].Neighbours
                .Where(n => n.To >= 0 && n.To < nodes.Length && n.To != i)
                .Select(n => new CpNeighbour { dir = n.Direction, point = nodes[n.To].Transform })];

        ctx.Wire(mission.AddComponent<Mission_01>(m =>
        {
            m.carPointPrefab = CheckpointColumn.Template();
            m.points1Container = starts;
        }));
        return new MissionBuild(mission, route, nodes);
    }

    private static float MeanLinkLength(FreeRideSite site)
    {
        var lengths = site.Crossings.SelectMany(c => c.Neighbours.Where(n => n.To >= 0 && n.To < site.Crossings.Count)
            .Select(n => Vector3.Distance(c.Position, site.Crossings[n.To].Position))).ToList();
        // Average throws on an empty list, so 50 stands in when no link has a valid target.
        return lengths.Count == 0 ? 50f : lengths.Average();
    }
}
