/*
 * Tests calling methods by name, both directly through MethodCache.Resolve and through SendMessage
 * on an object. The theory resolves against a derived type and checks the return value as well as
 * the calls recorded. The SendMessage tests cover several receivers on one object, routines
 * started by a message, and names that nobody handles.
 */
using System.Collections;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;

namespace CityRide.Tests.Engine;

public class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        public int Got;
        public int Arg;
        public int RoutineSteps;
        /// <summary>
        /// Private on purpose: a message must reach it just as it reaches the public method of the
        /// same name in Other.
        /// </summary>
        private void MissionStarted() => Got++;
        public void Take(int value) => Arg = value;
        public IEnumerator Play() { RoutineSteps++; yield return Wait.Seconds(1); RoutineSteps++; }
    }

    private sealed class Other : Behaviour { public int Got; public void MissionStarted() => Got++; }

    private class BaseReceiver : Behaviour
    {
        public readonly List<string> Calls = [];
        protected virtual void Hit() => Calls.Add("base");
        /// <summary>
        /// Private in the base class, where plain reflection on the derived type does not return
        /// it, so the resolver has to look at base types too. A null argument arrives as 0, giving
        /// "count 0".
        /// </summary>
        private void Count(int n) => Calls.Add("count " + n);
        public string Named(string? who) => "hi " + (who ?? "nobody");
    }

    private sealed class DerivedReceiver : BaseReceiver
    {
        protected override void Hit() => Calls.Add("derived");
        public bool Ready() => true;
        /// <summary>
        /// Competes with the parameterless overload. Called with 5, the name must still resolve to
        /// the one without parameters, so the result is true and not 5.
        /// </summary>
        public int Ready(int ignored) => ignored;
    }

    [Theory]
    [InlineData("Hit", null, "derived", null)]
    [InlineData("Count", 3, "count 3", null)]
    [InlineData("Count", null, "count 0", null)]
    [InlineData("Named", "Ann", null, "hi Ann")]
    [InlineData("Named", null, null, "hi nobody")]
    [InlineData("Ready", 5, null, true)]
    public void A_call_by_name_reaches_the_override_or_the_base_and_gives_back_what_it_returns(string name, object? arg, string? call, object? result)
    {
        DerivedReceiver? r = null;
        using var t = new TestHost(_ => r = new SceneObject("m").AddComponent<DerivedReceiver>());
        var bound = CityRide.Platform.Messaging.MethodCache.Resolve(typeof(DerivedReceiver), name);
        Assert.NotNull(bound);
        Assert.Equal(result, bound(r!, arg));
        Assert.Equal(call == null ? [] : [call], r!.Calls);
    }

    [Fact]
    public void DeliveredToEveryBehaviourOfTheObject_PrivateMethodsIncluded()
    {
        Receiver? r = null; Other? o = null; SceneObject? obj = null;
        using var t = new TestHost(_ => { obj = new SceneObject("m"); r = obj.AddComponent<Receiver>(); o = obj.AddComponent<Other>(); });
        obj!.SendMessage("MissionStarted");
        obj.SendMessage("Take", 7);
        Assert.Equal(1, r!.Got);
        Assert.Equal(1, o!.Got);
        Assert.Equal(7, r.Arg);
    }

    [Fact]
    public void MethodReturningRoutineIsStarted()
    {
        Receiver? r = null; SceneObject? obj = null;
        using var t = new TestHost(_ => { obj = new SceneObject("m"); r = obj.AddComponent<Receiver>(); });
        obj!.SendMessage("Play");
        // The routine runs to its first yield during SendMessage itself; its one-second wait has
        // passed after 1.1 s.
        Assert.Equal(1, r!.RoutineSteps);
        t.Host.RunFor(1.1f);
        Assert.Equal(2, r.RoutineSteps);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void MissingReceiverLogsOnlyWhenRequired(bool required, int lines)
    {
        SceneObject? obj = null;
        using var t = new TestHost(_ => obj = new SceneObject("m"));
        obj!.SendMessage("StopCar", null, required);
        t.Host.Step();
        Assert.Equal(lines, t.Host.LogLines.Count(l => l.Contains("StopCar")));
    }
}
