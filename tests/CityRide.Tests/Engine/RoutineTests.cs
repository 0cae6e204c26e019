/*
 * Exercises routines and delayed calls on a Behaviour, using Counter to record how far each one
 * got. Starting a routine runs it to its first yield immediately, and later progress depends on
 * stepping the host. The tests vary the way a routine is started, stopped or held up, then compare
 * counts after a known amount of time.
 */
using System.Collections;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;

namespace CityRide.Tests.Engine;

public class RoutineTests
{
    private sealed class Counter : Behaviour
    {
        public int Ticks;
        public int Invoked;
        public List<string> Steps = [];

        public IEnumerator Tick()
        {
            // Never ends by itself. The first tick is counted on starting, so after n full seconds
            // Ticks is n + 1.
            while (true) { Ticks++; yield return Wait.Seconds(1f); }
        }

        public IEnumerator Stages(string label)
        {
            Steps.Add(label + ":0");
            yield return null;
            Steps.Add(label + ":1");
            yield return Wait.RealSeconds(0.5f);
            Steps.Add(label + ":2");
            yield return Wait.PhysicsStep;
            Steps.Add(label + ":3");
        }

        private void Ping() => Invoked++;
    }

    [Fact]
    public void RoutineRunsToFirstYieldAtOnce_ThenResumesOnItsWaits()
    {
        Counter? c = null;
        using var t = new TestHost(_ => c = new SceneObject("c").AddComponent<Counter>());
        c!.StartRoutine("Stages", "s");
        Assert.Equal(["s:0"], c.Steps);
        t.Host.Step(0.1f);
        Assert.Equal(["s:0", "s:1"], c.Steps);
        // The real-time wait of 0.5 s began in the previous step. Four steps of 0.1 s leave it
        // unfinished, the fifth completes it, and one more passes the physics wait.
        t.Host.Step(4, 0.1f);
        Assert.Equal(2, c.Steps.Count);
        t.Host.Step(0.1f);
        Assert.Equal(3, c.Steps.Count);
        t.Host.Step(0.1f);
        Assert.Equal(4, c.Steps.Count);
    }

    [Fact]
    public void RoutineSurvivesDisable_EndsOnDeactivate()
    {
        Counter? c = null; SceneObject? o = null;
        using var t = new TestHost(_ => { o = new SceneObject("c"); c = o.AddComponent<Counter>(); });
        c!.StartRoutine(c.Tick());
        Assert.Equal(1, c.Ticks);
        c.Enabled = false;
        t.Host.RunFor(2.01f, 0.05f);
        // Ticks fall at 0, 1 and 2 s, so disabling the component did not stop the routine.
        // Deactivating the object ends it for good, and the next 3 s add nothing.
        Assert.Equal(3, c.Ticks);
        o!.SetActive(false);
        o.SetActive(true);
        t.Host.RunFor(3f, 0.05f);
        Assert.Equal(3, c.Ticks);
    }

    [Fact]
    public void StopByNameEndsOnlyThatRoutine()
    {
        Counter? c = null;
        using var t = new TestHost(_ => c = new SceneObject("c").AddComponent<Counter>());
        c!.StartRoutine("Tick");
        c.StartRoutine("Stages", "x");
        c.StopRoutine("Tick");
        t.Host.RunFor(2f, 0.05f);
        Assert.Equal(1, c.Ticks);
        Assert.Equal(4, c.Steps.Count);
    }

    [Fact]
    public void PauseScaleHoldsWaitsAndDelayedCalls()
    {
        Counter? c = null;
        using var t = new TestHost(_ => c = new SceneObject("c").AddComponent<Counter>());
        c!.StartRoutine(c.Tick());
        c.Invoke("Ping", 0.5f);
        Assert.True(c.IsInvoking("Ping"));
        t.Runtime.Clock.TimeScale = 1e-9f;
        t.Host.RunFor(0, 0.1f);
        // Ten seconds of unscaled time amount to about 1e-8 s of scaled time, far short of either
        // wait.
        t.Host.Step(100, 0.1f);
        Assert.Equal(1, c.Ticks);
        Assert.Equal(0, c.Invoked);
        t.Runtime.Clock.TimeScale = 1f;
        // At normal scale 0.6 s passes the 0.5 s delay; five more steps make 1.1 s, enough for the
        // second tick.
        t.Host.Step(6, 0.1f);
        Assert.Equal(1, c.Invoked);
        Assert.False(c.IsInvoking("Ping"));
        t.Host.Step(5, 0.1f);
        Assert.Equal(2, c.Ticks);
    }

    [Fact]
    public void CancelInvokeAndUnknownNameIsLogged()
    {
        Counter? c = null;
        using var t = new TestHost(_ => c = new SceneObject("c").AddComponent<Counter>());
        c!.Invoke("Ping", 0.2f);
        c.CancelInvoke("Ping");
        c.Invoke("Nope", 0.1f);
        t.Host.Step(10, 0.05f);
        Assert.Equal(0, c.Invoked);
        Assert.Contains(t.Host.LogLines, l => l.Contains("Nope"));
    }
}
