/*
 * Goes over the straight road cells whose X + Y is odd and gives each pavement that faces a
 * building a chance of a solid tree, recorded in the city's layout.
 */
using System.Numerics;
using CityRide.Game.Core;

namespace CityRide.Game.City;

/// <summary>
/// A tree here and there on the pavements in front of blocks, between the lamps (which take the other cells).
/// </summary>
internal static class StreetTrees
{
    private const float FromCentre = 5f;

    public static void Build(CityBuild city)
    {
        var map = city.Map;
        var parent = city.Group("StreetTrees");
        int n = 0;
        foreach (var p in map.CellsOf(CellKind.Road))
        {
            if (!map.IsStraight(p) || ((p.X + p.Y) & 1) == 0) continue;
            // Both sides share this generator, so the first side's draws shift the second's.
            var rng = CityBuild.RandomFor(p, 9);
            bool ns = map.RunsNorthSouth(p);
            foreach (var side in ns ? new[] { Direction.Left, Direction.Right } : new[] { Direction.Up, Direction.Down })
            {
                // The kind is tested first, so a side without a building uses up no random number;
                // the others get a tree about 35% of the time.
                if (map.Kind(p.Step(side)) != CellKind.Building || rng.NextDouble() > 0.35) continue;
                var tree = CityObjects.Static(parent, $"StreetTree_{n++}", city.Center(p) + side.Vector() * FromCentre,
                    city.Art.Trees.PickStreet(rng), city.Materials.Plain, yaw: rng.Next(0, 360));
                CityObjects.Solid(tree, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 3f, 0.4f));
                city.Layout.streetTrees.Add(tree.Transform);
            }
        }
    }
}
