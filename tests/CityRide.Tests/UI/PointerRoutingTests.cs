/*
 * Checks which UI object a touch reaches and which pointer events follow from it. A test builds a
 * small world, queues touches on the headless host and calls Step to have them processed, then
 * compares a journal of events or asks RaycastTop directly. Most scenes come from Overlap, where
 * Front covers Back exactly, so the name in a journal entry tells which image won. Journals are
 * compared as whole lists, so an extra, missing or reordered event fails the test.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;

namespace CityRide.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Images anchored to the middle of their canvas cover this point. A 200 by 200 image spans 540
    /// to 740 across and 260 to 460 up.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>Two equal images over the screen centre, Back then Front, each journaling into one list.</summary>
    private static UiWorld Overlap(List<string> journal, Action<SceneContext>? more = null) => new(ctx =>
    {
        var canvas = Ui.Canvas(ctx);
        // Array order becomes sibling order, and the later sibling is drawn into the hit test on
        // top, so swapping the names would swap the expected winners.
        foreach (var name in new[] { "Back", "Front" })
            Ui.Image(canvas, name, new Vector2(200, 200)).AddComponent<PointerJournal>().Events = journal;
        more?.Invoke(ctx);
    });

    /// <summary>
    /// Steps after the press and again after the release, so the two are processed in separate
    /// frames. The finger does not move between them, so no drag events are expected.
    /// </summary>
    private static void Tap(UiWorld w, Vector2 at, int finger = 1)
    {
        w.Host.TouchDown(finger, at);
        w.Host.Step();
        w.Host.TouchUp(finger);
        w.Host.Step();
    }

    [Fact]
    public void TheLaterSiblingIsOnTopAndTakesTheWholeTap()
    {
        var journal = new List<string>();
        using var w = Overlap(journal);
        w.Host.Step();
        Tap(w, Centre);
        Assert.Equal(["Front:down", "Front:up", "Front:click"], journal);
        Assert.Equal("Front", w.Runtime.Pointer.RaycastTop(Centre)?.Name);
        // The point (10, 10) lies outside both images, and the bare canvas does not count as a
        // hit, so the result is null.
        Assert.Null(w.Runtime.Pointer.RaycastTop(new Vector2(10, 10)));
    }

    /// <summary>
    /// Pairs a way of changing Front with the image that should then take the tap. The first string
    /// must match a case in the test's switch: there is no default, so a misspelt one would leave
    /// Front untouched and on top.
    /// </summary>
    public static TheoryData<string, string> WaysToLetHitsThrough => new()
    {
        { "raycast target off", "Back" },
        { "inactive", "Back" },
        { "image disabled", "Back" },
        { "group lets raycasts through", "Back" },
        { "group on the parent lets raycasts through", "Back" },
        { "disabled group has no effect", "Front" },
        { "group alpha zero still blocks", "Front" },
    };

    [Theory]
    [MemberData(nameof(WaysToLetHitsThrough))]
    public void TheFrontImageCanLetHitsThrough(string how, string winner)
    {
        var journal = new List<string>();
        using var w = Overlap(journal);
        var front = w.Get("Canvas/Front");
        switch (how)
        {
            case "raycast target off": front.GetComponent<Image>()!.RaycastTarget = false; break;
            case "inactive": front.SetActive(false); break;
            case "image disabled": front.GetComponent<Image>()!.Enabled = false; break;
            case "group lets raycasts through": front.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "group on the parent lets raycasts through":
                // The holder fills the canvas, so Front stays centred over Back after moving into
                // it. The group then sits on Front's parent and not on Front itself, which shows
                // that the setting reaches down to children.
                var holder = w.Create("Holder", w.Get("Canvas").Transform);
                holder.AddComponent<RectTransform>().Stretch();
                holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                front.Transform.SetParent(holder.Transform, false);
                break;
            case "disabled group has no effect":
                // BlocksRaycasts is turned off first, so Front can win only if the disabled group
                // is ignored.
                var g = front.AddComponent<CanvasGroup>();
                g.BlocksRaycasts = false;
                g.Enabled = false;
                break;
            // Transparency alone does not let a touch through; only BlocksRaycasts decides that
            // for a group.
            case "group alpha zero still blocks": front.AddComponent<CanvasGroup>().Alpha = 0; break;
        }
        w.Host.Step();
        Tap(w, Centre);
        Assert.Equal([$"{winner}:down", $"{winner}:up", $"{winner}:click"], journal);
    }

    /// <summary>
    /// Early is created before Late, and their images coincide. With sort orders 5 and 0 Early wins
    /// despite its earlier place; at 0 and 0 the creation order decides and Late wins.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "Early")]  // a higher sort order wins over root order
    [InlineData(0, 5, "Late")]
    [InlineData(0, 0, "Late")]   // a tie goes to the later root
    public void CanvasesStackBySortOrderThenRootOrder(int earlySort, int lateSort, string winner)
    {
        using var w = new UiWorld(ctx =>
        {
            Ui.Image(Ui.Canvas(ctx, "Early", earlySort), "Hit", new Vector2(100, 100));
            Ui.Image(Ui.Canvas(ctx, "Late", lateSort), "Hit", new Vector2(100, 100));
        });
        w.Host.Step();
        Assert.Same(w.Get($"{winner}/Hit"), w.Runtime.Pointer.RaycastTop(Centre));
    }

    /// <summary>
    /// The touch lands on Icon, which handles nothing itself. The press stops at Row because its
    /// HoldButton takes it, while drag and click pass Row by and reach the trigger on Card. So one
    /// touch can be shared between ancestors, by event kind.
    /// </summary>
    [Fact]
    public void EachEventKindGoesToTheNearestAncestorThatHandlesIt()
    {
        var journal = new List<string>();
        using var w = new UiWorld(ctx =>
        {
            var canvas = Ui.Canvas(ctx);
            var card = Ui.Image(canvas, "Card", new Vector2(300, 300));
            card.AddComponent<EventTrigger>()
                .On(EventTriggerType.PointerClick, _ => journal.Add("Card:click"))
                .On(EventTriggerType.Drag, _ => journal.Add("Card:drag"));
            // Row has no image, so it cannot be the raycast result; it gets the press only as the
            // parent of Icon.
            var row = Ui.Element(card, "Row", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 50));
            row.AddComponent<HoldButton>().OnDown.Add(() => journal.Add("Row:down"));
            Ui.Image(row, "Icon", new Vector2(40, 40));
        });
        w.Host.Step();
        Assert.Equal("Icon", w.Runtime.Pointer.RaycastTop(Centre)?.Name);

        w.Host.TouchDown(1, Centre);
        w.Host.Step();
        // Three pixels are enough for a drag event here. The finger is still on Icon, which spans
        // 620 to 660, so the release also counts as a click.
        w.Host.TouchMove(1, Centre + new Vector2(3, 0));
        w.Host.Step();
        w.Host.TouchUp(1);
        w.Host.Step();

        Assert.Equal(["Row:down", "Card:drag", "Card:click"], journal);
    }

    /// <summary>
    /// Begin comes once, just before the first drag event. The step without movement adds nothing,
    /// and on release the order is up, end, click. The finger ends at (660, 365), still over Front,
    /// so having dragged does not cancel the click.
    /// </summary>
    [Fact]
    public void DragBeginsOnceAndEndsOnRelease()
    {
        var journal = new List<string>();
        using var w = Overlap(journal);
        w.Host.Step();
        w.Host.TouchDown(1, Centre);
        w.Host.Step();
        w.Host.TouchMove(1, Centre + new Vector2(10, 0));
        w.Host.Step();
        w.Host.Step(); // stationary
        w.Host.TouchMove(1, Centre + new Vector2(20, 5));
        w.Host.Step();
        w.Host.TouchUp(1);
        w.Host.Step();

        Assert.Equal(["Front:down", "Front:begin", "Front:drag", "Front:drag", "Front:up", "Front:end", "Front:click"], journal);
    }

    [Fact]
    public void DragEventsCarryPositionAndDelta()
    {
        var seen = new List<(Vector2 Pos, Vector2 Delta, Vector2 Press, bool Dragging)>();
        using var w = new UiWorld(ctx =>
        {
            var wheel = Ui.Image(Ui.Canvas(ctx), "Wheel", new Vector2(300, 300));
            // The values are copied into a tuple while the handler runs, so the check does not
            // depend on the event object afterwards.
            wheel.AddComponent<EventTrigger>().On(EventTriggerType.Drag, e => seen.Add((e.Position, e.Delta, e.PressPosition, e.Dragging)));
        });
        w.Host.Step();
        w.Host.TouchDown(1, Centre);
        w.Host.Step();
        w.Host.TouchMove(1, Centre + new Vector2(30, -10));
        w.Host.Step();
        // One move yields one drag event: the position is (670, 350), the delta is (30, -10), and
        // the press position stays at the starting point.
        Assert.Equal([(Centre + new Vector2(30, -10), new Vector2(30, -10), Centre, true)], seen);
    }

    /// <summary>
    /// The finger leaves for (20, 20), outside both images. Front still gets drag, up and end
    /// because it took the press, but the click needs the release to be over it too.
    /// </summary>
    [Fact]
    public void ReleasingOutsideTheClickTargetIsNoClick()
    {
        var journal = new List<string>();
        using var w = Overlap(journal);
        w.Host.Step();
        w.Host.TouchDown(1, Centre);
        w.Host.Step();
        w.Host.TouchMove(1, new Vector2(20, 20));
        w.Host.Step();
        w.Host.TouchUp(1);
        w.Host.Step();

        Assert.Equal(["Front:down", "Front:begin", "Front:drag", "Front:up", "Front:end"], journal);
    }

    [Fact]
    public void ReleasingOverACoverThatAppearedMeanwhileIsNoClick()
    {
        var journal = new List<string>();
        using var w = Overlap(journal);
        w.Host.Step();
        w.Host.TouchDown(1, Centre);
        w.Host.Step();
        // Popup is added as the last child of the canvas, so it covers Front while the finger is
        // down. Front still gets its up event, but the release now hits Popup, so there is no
        // click; without movement there are no drag events either.
        Ui.Image(w.Get("Canvas"), "Popup", new Vector2(400, 400));
        w.Host.TouchUp(1);
        w.Host.Step();
        Assert.Equal(["Front:down", "Front:up"], journal);
    }

    [Fact]
    public void TwoFingersHoldTwoButtonsAtOnce()
    {
        using var w = new UiWorld(ctx =>
        {
            var canvas = Ui.Canvas(ctx);
            // The pedals sit in the bottom corners, 50 units in from the edges. Their pivot
            // matches the corner, so the offset of Gas is negative in x.
            foreach (var (name, corner, offset) in new[] { ("Brake", Vector2.Zero, new Vector2(50, 50)), ("Gas", Vector2.UnitX, new Vector2(-50, 50)) })
            {
                var pedal = Ui.Element(canvas, name, corner, offset, new Vector2(150, 150));
                pedal.AddComponent<Image>();
                pedal.AddComponent<HoldButton>();
            }
        });
        var brake = w.Get<HoldButton>("Canvas/Brake");
        var gas = w.Get<HoldButton>("Canvas/Gas");
        w.Host.Step();

        // Finger ids 3 and 7 are neither adjacent nor zero-based, so code that used them as small
        // array indexes would fail here.
        w.Host.TouchDown(3, w.Get<RectTransform>("Canvas/Brake").ScreenCenter);
        w.Host.TouchDown(7, w.Get<RectTransform>("Canvas/Gas").ScreenCenter);
        w.Host.Step();
        Assert.True(brake.IsHeld && gas.IsHeld);

        // Sliding off a pedal keeps it held until the finger lifts.
        w.Host.TouchMove(7, new Vector2(640, 600));
        w.Host.TouchUp(3);
        w.Host.Step();
        Assert.False(brake.IsHeld);
        Assert.True(gas.IsHeld);

        w.Host.TouchUp(7);
        w.Host.Step();
        Assert.False(gas.IsHeld);
        // Once both fingers have lifted, no press record may be left behind.
        Assert.Equal(0, w.Runtime.Pointer.PressCount);
    }

    /// <summary>
    /// Bomb spans 100 to 200 on both axes, clear of Front, so the fingers have separate targets.
    /// Both go down before the same step, so the exception is raised in the frame that must also
    /// deliver Front's press. It has to end up in the log without escaping from Step.
    /// </summary>
    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOtherFingerCarriesOn()
    {
        var journal = new List<string>();
        using var w = Overlap(journal, ctx =>
        {
            // The extra builder runs after Overlap has made its canvas, so the lookup by path
            // finds it.
            var canvas = ctx.Runtime.FindByPath("Canvas")!;
            var bomb = Ui.Element(canvas, "Bomb", new Vector2(0, 0), new Vector2(100, 100), new Vector2(100, 100));
            bomb.AddComponent<Image>();
            bomb.AddComponent<EventTrigger>().On(EventTriggerType.PointerDown, _ => throw new InvalidOperationException("bad handler"));
        });
        w.Host.Step();
        w.Host.TouchDown(1, w.Get<RectTransform>("Canvas/Bomb").ScreenCenter);
        w.Host.TouchDown(2, Centre);
        w.Host.Step();
        w.Host.TouchUp(1);
        w.Host.TouchUp(2);
        w.Host.Step();

        Assert.Contains(w.Host.LogLines, l => l.Contains("bad handler"));
        Assert.Equal(["Front:down", "Front:up", "Front:click"], journal);
    }

    /// <summary>
    /// The raycasts after reordering, reparenting and adding follow directly, with no step between,
    /// so a cached hit order must be refreshed on demand. Only the destroyed object is given a step
    /// before the check.
    /// </summary>
    [Fact]
    public void TheHitOrderFollowsHierarchyChangesAfterLoad()
    {
        var journal = new List<string>();
        using var w = Overlap(journal);
        var pointer = w.Runtime.Pointer;
        w.Host.Step();
        Assert.Equal("Front", pointer.RaycastTop(Centre)?.Name);

        w.Get("Canvas/Front").Transform.SetAsFirstSibling();
        Assert.Equal("Back", pointer.RaycastTop(Centre)?.Name);

        // Moving Front under a later parent puts it on top again.
        var later = w.Create("Later", w.Get("Canvas").Transform);
        later.AddComponent<RectTransform>().Stretch();
        w.Get("Canvas/Front").Transform.SetParent(later.Transform, false);
        Assert.Equal("Front", pointer.RaycastTop(Centre)?.Name);

        // Added comes after Front under the same parent, so it is on top where the two overlap.
        var added = w.Create("Added", later.Transform);
        added.AddComponent<RectTransform>().SizeDelta = new Vector2(50, 50);
        added.AddComponent<Image>();
        Assert.Equal("Added", pointer.RaycastTop(Centre)?.Name);

        added.Destroy();
        w.Host.Step();
        Assert.Equal("Front", pointer.RaycastTop(Centre)?.Name);
    }

    [Fact]
    public void NoTouchesMeansNoAllocations()
    {
        var journal = new List<string>();
        using var w = Overlap(journal);
        w.Host.Step();
        // One full tap runs first, so one-time setup on the press path is over before measuring.
        // Process is then measured with no finger down.
        Tap(w, Centre);
        Assert.Equal(0, Allocations.Measure(1000, w.Runtime.Pointer.Process));
    }
}
