using System.Numerics;
using CityRide.Game.City;
using CityRide.Game.Pedestrians;
using CityRide.Game.Traffic;

namespace CityRide.Tests.Pedestrians;

/// <summary>The real city's map, its traffic lanes and pavements, without a scene: for the walkers' plain logic.</summary>
internal sealed class StreetRig
{
    public StreetRig(string? map = null)
    {
        Map = map == null ? CityMap.LoadEmbedded() : CityMap.Parse(map);
        var crossings = Map.Crossings;
        var index = crossings.Select((c, i) => (c, i)).ToDictionary(p => p.c, p => p.i);
        var streets = new List<(int, int)>();
        for (int i = 0; i < crossings.Count; i++)
            foreach (var link in crossings[i].Links)
                if (index[link.To] > i) streets.Add((i, index[link.To]));
        Lanes = new TrafficNetwork([.. crossings.Select(c => Map.CellCenter(c.Cell))], streets);
        Pavements = PavementNetwork.Build(Map, Lanes, []);
        Area = new WalkArea(Map);
    }

    public CityMap Map { get; }
    public TrafficNetwork Lanes { get; }
    public PavementNetwork Pavements { get; }
    public WalkArea Area { get; }

    public PedestrianSim People(int capacity, TrafficSim? traffic = null) => new(Pavements, Area, capacity) { Traffic = traffic };

    /// <summary>A zebra edge (kerb to kerb over the road) and its zebra.</summary>
    public (int Edge, int Zebra) AZebra(int nth = 0)
    {
        for (int e = 0, seen = 0; e < Pavements.EdgeCount; e++)
            if (Pavements.Edge(e).Zebra >= 0 && seen++ == nth) return (e, Pavements.Edge(e).Zebra);
        throw new InvalidOperationException("no zebra");
    }

    /// <summary>The zebra edge whose arriving lane is the longest, so a car can come from far off.</summary>
    public (int Edge, int Zebra) LongestZebra()
    {
        int best = -1;
        for (int e = 0; e < Pavements.EdgeCount; e++)
        {
            int z = Pavements.Edge(e).Zebra;
            if (z >= 0 && (best < 0 || Pavements.Zebra(z).InFrom > Pavements.Zebra(Pavements.Edge(best).Zebra).InFrom)) best = e;
        }
        return (best, Pavements.Edge(best).Zebra);
    }

    /// <summary>Puts someone on a zebra edge just short of its kerb, so the next step reaches it.</summary>
    public static int AtKerb(PedestrianSim sim, int edge) => sim.Place(edge, sim.Network.KerbsOf(edge).Kerb - 0.01f);

    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
