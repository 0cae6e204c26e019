/*
 * Picks benches by the first argument, matched in lower case, and runs them in the order written;
 * with no argument it runs the "all" set. The allocation probe and the two traffic tools are left
 * out of "all" and start by name alone. An unknown name prints just the heading and still returns
 * 0.
 */
namespace CityRide.Bench;

/// <summary>Headless benchmarks: `dotnet run -c Release --project bench/CityRide.Bench -- [engine|all]`.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "all";
        Console.WriteLine($"CityRide benchmarks on {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}");
        if (which is "engine" or "all") EngineBench.Run();
        if (which is "vehicle" or "all") VehicleStepBench.Run();
        if (which is "physics" or "all") PhysicsBench.Run();
        if (which is "proving" or "all") ProvingBench.Run();
        if (which is "city" or "all") CityBuildBench.Run();
        if (which is "freeride" or "all") FreeRideBench.Run();
        if (which is "garage" or "all") GarageBench.Run();
        if (which is "race" or "all") RaceBench.Run();
        if (which is "characters" or "all") CharacterBench.Run();
        if (which is "allocprobe") AllocProbe.Run();
        // A missing or unreadable number falls back to 10. The invariant culture makes "2.5" parse
        // alike on any machine.
        if (which is "trafficsoak") TrafficSoak.Run(args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out float m) ? m : 10f);
        // The level's name is matched without regard to case.
        if (which is "trafficview") TrafficView.Run(args.Length > 1 && Enum.TryParse(args[1], true, out CityRide.Game.Traffic.TrafficLevel level) ? level : CityRide.Game.Traffic.TrafficLevel.Normal,
            args.Length > 2 && float.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out float s) ? s : 120f);
        return 0;
    }
}
