using System.Globalization;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Race;

/// <summary>"/ N" beside the checkpoint counter: how many checkpoints the layout being raced has.</summary>
public sealed class LayoutGateLabel : Behaviour
{
    public GameController? game;
    public int[] counts = [];

    protected override void OnStarted()
    {
        var text = GetComponent<Text>();
        int level = game?.curLevel ?? 0;
        if (text != null && level >= 0 && level < counts.Length) text.Value = "/ " + counts[level].ToString(CultureInfo.InvariantCulture);
    }
}
