/*
 * Puts an AdsManager into a small headless scene beside a counter that takes the garage's place,
 * so that tests can control its networks and read what it did. The constructor builds the scene
 * and runs one frame; tests then stock the networks, call the manager through Call and read the
 * recorded calls.
 */
using CityRide.Game.Ads;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Scenes;

namespace CityRide.Tests.Ads;

using Ads = CityRide.Game.Ads.Ads;

/// <summary>Counts the coins a watched video pays, standing in for the garage.</summary>
internal sealed class CoinCounter : Behaviour, IFreeCoinsReceiver
{
    /// <summary>
    /// Each counts calls, so Paid says how often a reward was granted and not how many coins it was
    /// worth.
    /// </summary>
    public int Paid, Failed;
    public void FreeCoinsReward() => Paid++;
    public void FreeCoinsVideoFailed() => Failed++;
}

/// <summary>An ad manager over two scripted networks, in a scene with a stand-in garage.</summary>
internal sealed class AdsRig : IDisposable
{
    public const float Delay = 10f;
    private readonly TestHost test;

    public AdsRig(Ads start = Ads.PlacementNetwork, Market market = Market.GooglePlay, SceneBuilder? nextScene = null)
    {
        var catalog = new SceneCatalog();
        if (nextScene != null) catalog.Add("next", nextScene);
        // The builder fills in Manager and Coins while TestHost is being constructed. Placement
        // and Location exist by then, since property initialisers run before the constructor body.
        test = new TestHost(_ =>
        {
            Manager = new SceneObject("Ads").AddComponent<AdsManager>(m =>
            {
                m.market = market;
                m.placementGameId = "game-1";
                m.delayBetweenAds = Delay;
                m.curAdsId = start;
                m.curAdsV4VCId = start;
                m.placementNetwork = Placement;
                m.locationNetwork = Location;
            });
            Coins = new SceneObject("Garage").AddComponent<CoinCounter>();
        }, catalog: catalog);
        // Lets the manager start, which takes one frame off its first cool-down.
        test.Host.Step();
    }

    public ScriptedPlacementNetwork Placement { get; } = new();
    public ScriptedLocationNetwork Location { get; } = new();
    public AdsManager Manager { get; private set; } = null!;
    public CoinCounter Coins { get; private set; } = null!;
    public CityRide.Platform.Hosting.HeadlessHost Host => test.Host;

    /// <summary>Lets the first cool-down run out.</summary>
    public AdsRig Warm()
    {
        // 5.1 s for the 5 s half delay.
        Host.RunFor(Delay * 0.5f + 0.1f);
        return this;
    }

    /// <summary>
    /// Matches the whole line, so messages such as "Load Failed: ..." are not counted.
    /// </summary>
    public int FailLines => Host.LogLines.Count(l => l == "Fail");

    public T Call<T>(Func<AdsManager, T> call)
    {
        // The runtime stays entered only while the call runs and is left again even if it throws.
        using var _ = Host.Runtime.Enter();
        return call(Manager);
    }

    public void Call(Action<AdsManager> call)
    {
        using var _ = Host.Runtime.Enter();
        call(Manager);
    }

    public void Dispose() => test.Dispose();
}
