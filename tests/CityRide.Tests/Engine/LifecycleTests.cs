/*
 * Pins down the order and conditions in which a Behaviour receives its hooks, and how objects are
 * looked up. Probe records each hook in a list that the tests compare whole, so an extra or
 * misplaced call fails. Objects are set up in the TestHost builder, whose created and enabled
 * hooks run only once the builder has finished. Started and frame hooks then arrive with the first
 * step.
 */
using CityRide.Platform.Objects;

namespace CityRide.Tests.Engine;

public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Calls = [];
        public string Label = "";
        public int Frames;
        protected override void OnCreated() => Calls.Add("created");
        protected override void OnEnabled() => Calls.Add("enabled");
        protected override void OnStarted() => Calls.Add("started:" + Label);
        /// <summary>
        /// Only the first frame is listed, which keeps the expected lists the same length however
        /// many frames run; Frames holds the full count.
        /// </summary>
        protected override void OnFrame() { Frames++; if (Frames == 1) Calls.Add("frame"); }
        protected override void OnDisabled() => Calls.Add("disabled");
        protected override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void CreatedBeforeEnabledBeforeStartedBeforeFirstFrame_AndBuilderFieldsAreSeen()
    {
        Probe? p = null;
        // Label is assigned after AddComponent, yet OnStarted must see it, since starting waits
        // for the first frame.
        using var t = new TestHost(_ => { p = new SceneObject("a").AddComponent<Probe>(); p.Label = "set-by-builder"; });
        Assert.Equal(["created", "enabled"], p!.Calls);
        t.Host.Step(3);
        Assert.Equal(["created", "enabled", "started:set-by-builder", "frame"], p.Calls);
        Assert.Equal(3, p.Frames);
    }

    [Fact]
    public void InactiveObjectIsCreatedOnFirstActivation_StartedOnce()
    {
        SceneObject? o = null; Probe? p = null;
        // The object is switched off before the builder ends, so not even OnCreated may run until
        // it is activated.
        using var t = new TestHost(_ => { o = new SceneObject("late"); p = o.AddComponent<Probe>(); o.SetActive(false); });
        t.Host.Step(2);
        Assert.Empty(p!.Calls);
        o!.SetActive(true);
        Assert.Equal(["created", "enabled"], p.Calls);
        t.Host.Step();
        o.SetActive(false);
        o.SetActive(true);
        t.Host.Step();
        // Reactivation adds "enabled" but no second "started:"; the label is empty here, hence the
        // bare colon.
        Assert.Equal(["created", "enabled", "started:", "frame", "disabled", "enabled"], p.Calls);
    }

    [Fact]
    public void ChildOfInactiveParentFollowsParentActivity_AndDisabledBehaviourGetsNoFrames()
    {
        SceneObject? parent = null; Probe? child = null, off = null;
        using var t = new TestHost(_ =>
        {
            parent = new SceneObject("p");
            child = new SceneObject("c", parent.Transform).AddComponent<Probe>();
            off = new SceneObject("d").AddComponent<Probe>();
            off.Enabled = false;
            parent.SetActive(false);
        });
        t.Host.Step();
        Assert.Empty(child!.Calls);
        // A disabled behaviour on an active object is still created, but gets no enabled hook. One
        // under an inactive parent gets nothing at all.
        Assert.Equal(["created"], off!.Calls);
        parent!.SetActive(true);
        t.Host.Step();
        Assert.Equal(1, child.Frames);
        Assert.Equal(0, off.Frames);
    }

    [Fact]
    public void DestroyHappensAtEndOfFrame()
    {
        SceneObject? o = null; Probe? p = null;
        using var t = new TestHost(_ => { o = new SceneObject("x"); p = o.AddComponent<Probe>(); });
        t.Host.Step();
        o!.Destroy();
        Assert.False(o.IsDestroyed);
        Assert.NotNull(t.Runtime.FindByName("x"));
        t.Host.Step();
        Assert.True(o.IsDestroyed);
        Assert.Null(t.Runtime.FindByName("x"));
        // Destroying an active object first disables it, so "disabled" has to come before
        // "destroyed" at the end of the list.
        Assert.Equal(["disabled", "destroyed"], p!.Calls[^2..]);
    }

    [Fact]
    public void ExceptionInHookIsLoggedAndPlayGoesOn()
    {
        Probe? p = null;
        using var t = new TestHost(_ =>
        {
            new SceneObject("bad").AddComponent<Thrower>();
            p = new SceneObject("good").AddComponent<Probe>();
        });
        t.Host.Step(2);
        // The thrower fails in both frames and was added first, so a count of 2 shows that its
        // exception stops neither the frame nor the next one.
        Assert.Equal(2, p!.Frames);
        Assert.Contains(t.Host.LogLines, l => l.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void LookupsByTagTypeAndName()
    {
        using var t = new TestHost(_ =>
        {
            var main = new SceneObject("Main") { Tag = "MAIN" };
            new SceneObject("child", main.Transform).AddComponent<Probe>();
            new SceneObject("hidden") { Tag = "MAIN" }.SetActive(false);
        });
        Assert.Equal("Main", t.Runtime.FindWithTag("MAIN")!.Name);
        Assert.Null(t.Runtime.FindWithTag("main"));
        // The inactive object has the same tag but must be left out, which leaves one match.
        Assert.Single(t.Runtime.FindAllWithTag("MAIN"));
        Assert.NotNull(t.Runtime.FindFirst<Probe>());
        Assert.Equal("child", t.Host.Find("Main/child")!.Name);
        Assert.NotNull(t.Host.Find("Main")!.GetComponentInChildren<Probe>());
    }
}
