using CityRide.Platform.Objects;

namespace CityRide.Game.Ads;

/// <summary>
/// What both local networks share: seeded dice for fill, failure and latency, answers delivered later on real
/// time, the card they show on and the house adverts taking turns. No traffic leaves the machine.
/// </summary>
public abstract class LocalAdNetwork : Behaviour
{
    public HouseAdCard? card;
    public AdsSettings settings = new();
    /// <summary>Mixed into the seed, so two networks with the same settings roll different dice.</summary>
    public int salt;

    /// <summary>An answer still to come: what kind (the network's own numbering), about which placement or location, to whom.</summary>
    protected readonly record struct Answer(int Kind, string Id, object? To);

    // Answers are plain values in lists kept with room: they come while driving, and make nothing new when they do.
    [NonSerialized] private Random? dice;
    [NonSerialized] private readonly List<(double Due, Answer Answer)> pending = new(8);
    [NonSerialized] private readonly List<Answer> due = new(8);
    [NonSerialized] private int nextAd = -1;

    private Random Dice => dice ??= new Random(unchecked(settings.Seed * 7919 + salt));

    /// <summary>Answers not delivered yet.</summary>
    public int PendingAnswers => pending.Count;

    protected bool CardFree => card != null && !card.IsShowing;

    /// <summary>Delivers an answer after the network's latency (spread by the dice around the setting).</summary>
    protected void Later(Answer answer)
    {
        var latency = settings.Latency * (0.5 + Dice.NextDouble());
        pending.Add((Time.RealTime + latency, answer));
    }

    /// <summary>Delivers an answer whose time has come.</summary>
    protected abstract void Deliver(in Answer answer);

    protected bool Fills() => Dice.NextDouble() < settings.FillRate;
    protected bool Fails() => Dice.NextDouble() < settings.FailureRate;

    protected HouseAd NextAd()
    {
        var all = HouseAds.All;
        if (nextAd < 0) nextAd = Dice.Next(all.Count);
        return all[nextAd++ % all.Count];
    }

    protected override void OnFrame()
    {
        if (pending.Count == 0) return;
        var now = Time.RealTime;
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].Due <= now)
            {
                due.Add(pending[i].Answer);
                pending.RemoveAt(i);
            }
        // Answers may ask for more; those wait for a later frame.
        for (int i = due.Count - 1; i >= 0; i--) Deliver(due[i]);
        due.Clear();
    }
}
