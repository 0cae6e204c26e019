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
        private void MissionStarted() => Got++;
        public void Take(int value) => Arg = value;
        public IEnumerator Play() { RoutineSteps++; yield return Wait.Seconds(1); RoutineSteps++; }
    }

    private sealed class Other : Behaviour { public int Got; public void MissionStarted() => Got++; }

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
