using System.Numerics;
using Jitter2.Dynamics;

namespace CityRide.Tests.Vehicles;

/// <summary>What the suspension rays stand on.</summary>
public sealed class GroundContactTests
{
    private const float PlateHeight = 0.1f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GroundFilterDecidesWhichBodiesTheWheelsStandOn(bool ignorePlates)
    {
        var bare = new TestTrack().Settled();

        var track = new TestTrack();
        var plates = new HashSet<RigidBody>();
        // Thin plates under the four tyres only, lower than the underbody, so only the rays can meet them.
        foreach (var wheel in track.Car.Wheels)
        {
            Vector3 under = track.Car.Position + wheel.Mount with { Y = 0f };
            plates.Add(track.AddStaticBox(under + new Vector3(0f, PlateHeight * 0.5f, 0f), new Vector3(0.4f, PlateHeight, 0.6f)));
        }
        if (ignorePlates) track.Car.GroundFilter = body => !plates.Contains(body);
        track.Settled();

        float lift = track.Position.Y - bare.Position.Y;
        Assert.Equal(ignorePlates ? 0f : PlateHeight, lift, 3);
        Assert.All(track.Car.Wheels, wheel => Assert.Equal(!ignorePlates, plates.Contains(wheel.GroundBody!)));
    }
}
