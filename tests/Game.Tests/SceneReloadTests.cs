using System.Runtime.CompilerServices;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>Home, again and again: each load of the scene lets go of everything the one before made.</summary>
public class SceneReloadTests
{
    const int Homes = 8;

    [Fact]
    public void Going_home_again_and_again_leaves_no_ad_manager_or_banner_behind()
    {
        var ads = new HouseAdClient();
        using var h = new SceneHarness(FlowSteps.Player(), services: () =>
        {
            AdService.Client = ads;
            WebRequest.Transport = new FakeWebTransport { offline = true };
        });
        h.AwaitMenu();
        Assert.Equal(1, ads.bannerCount);
        var first = ManagerNow();
        for (int i = 0; i < Homes; i++)
        {
            var before = h.Screens;
            before.gotohome();
            Assert.True(h.StepUntil(() => UImanager.uimanager != before, 10), "the scene was not loaded again");
            h.AwaitMenu();
            // The new scene's banner, and none of the ones before.
            Assert.Equal(1, ads.bannerCount);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "the first scene's ad manager is still held");
    }

    /// <summary>A weak hold on the ad manager of the scene now, taken where no local keeps it alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference ManagerNow() => new(AdsMNGR.Instance ?? throw new InvalidOperationException("no ad manager"));
}
