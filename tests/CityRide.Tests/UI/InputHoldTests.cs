/*
 * Checks that an input hold gives taps and keys to one UI object and withholds them from ordinary
 * readers. One world runs through the steps in order: a hold starting mid-press, a tap under the
 * hold, releases by the wrong and the right holder, then the holder's destruction. Both images
 * write to one journal, so its order shows who got what.
 */
using System.Numerics;
using CityRide.Platform.Input;
using CityRide.Platform.UI;

namespace CityRide.Tests.UI;

public class InputHoldTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void OnlyTheHoldersUiGetsTaps_EvenUnderAnotherCanvas_AndAStaleReleaseFreesNothing()
    {
        var journal = new List<string>();
        using var w = new UiWorld(ctx =>
        {
            var card = Ui.Canvas(ctx, "Card", sortOrder: 0);
            Ui.Image(card, "Close", new Vector2(200, 200)).AddComponent<PointerJournal>().Events = journal;
            // Hud sorts above Card and both images cover Centre, so without a hold Pedal takes the
            // tap.
            var hud = Ui.Canvas(ctx, "Hud", sortOrder: 5);
            Ui.Image(hud, "Pedal", new Vector2(200, 200)).AddComponent<PointerJournal>().Events = journal;
        });
        var input = w.Runtime.Input;
        var card = w.Get("Card");
        var other = w.Get("Hud");

        // A finger on the pedal when the hold begins lets go without a click.
        w.Host.TouchDown(1, Centre);
        w.Host.Step();
        input.Hold(card);
        w.Host.Step();
        Assert.Equal(["Pedal:down", "Pedal:up"], journal);
        w.Host.TouchUp(1);
        w.Host.Step();

        journal.Clear();
        w.Host.HoldKey(KeyCode.Space, true);
        w.Host.TouchDown(1, Centre);
        w.Host.Step();
        Assert.False(input.GetKey(KeyCode.Space));
        Assert.True(input.GetKeyDownWhileHeld(KeyCode.Space));
        Assert.Empty(input.Touches);
        w.Host.TouchUp(1);
        w.Host.Step();
        Assert.Equal(["Close:down", "Close:up", "Close:click"], journal);

        input.ReleaseHold(other);
        Assert.Same(card, input.HeldBy);
        input.ReleaseHold(card);
        // Space is still down, so it becomes readable as soon as the true holder releases, with no
        // step between.
        Assert.True(input.GetKey(KeyCode.Space));

        // A holder that is gone holds nothing.
        input.Hold(card);
        w.Runtime.Build(() => card.Destroy());
        w.Host.Step();
        Assert.False(input.IsHeld);
    }
}
