using System.Runtime;
using CityRide.Game.Ads;
using CityRide.Platform.Ads;
using Xunit.Abstractions;

namespace CityRide.Tests.Ads;

/// <summary>The local networks answer while the player drives: those frames must make no garbage.</summary>
public class AdAnswerAllocationTests(ITestOutputHelper output)
{
    private static readonly AdsSettings AlwaysFills = new() { FillRate = 1, FailureRate = 0, Latency = 0.5f };

    /// <summary>A fresh start-up ad manager after its first frames, and the bytes its answers' frames allocated.</summary>
    private static (TestHost Test, AdsManager Manager, long Bytes) Answered()
    {
        AdsManager manager = null!;
        var test = new TestHost(_ => manager = AdsSetup.Create(AlwaysFills));
        // A scene's first frames make a little of their own; no answer is due before a quarter second.
        test.Host.Step(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Every answer is due within 1.5 latencies; loads are asked for as the start is answered.
        test.Host.Step(3 * 60);
        return (test, manager, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void StartsLoadsAndCachesAreAnsweredWithoutAllocating()
    {
        Answered().Test.Dispose();
        long bytes = 0;
        // A window in which the tiered JIT was busy may bill its bytes here: that one is measured again.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            long jitted = JitInfo.GetCompiledMethodCount(currentThread: false);
            var (test, manager, allocated) = Answered();
            using (test)
            {
                var location = (ILocationNetwork)manager.locationNetwork!;
                Assert.True(manager.placementZoneIsReady && manager.placementZoneV4VCIsReady, "both placements loaded");
                Assert.True(location.HasInterstitial(ILocationNetwork.DefaultLocation) && location.HasRewardedVideo(ILocationNetwork.DefaultLocation),
                    "the location network cached both kinds");
                Assert.Contains("Load Success: " + manager.placementDefaultZone, test.Host.LogLines);
                Assert.Contains("Load Success: " + manager.placementZoneV4VC, test.Host.LogLines);
            }
            bytes = allocated;
            if (bytes == 0 || JitInfo.GetCompiledMethodCount(currentThread: false) == jitted) break;
            output.WriteLine($"attempt {attempt + 1}: {bytes} B while the JIT compiled; measuring again");
        }
        Assert.Equal(0, bytes);
    }
}
