using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Game.Combat.Rewards;

namespace Skyfold.Game.Tests.Combat;

/// <summary>A coin copied from one that has flown lands as itself: its own listeners hear of it, not the original's.</summary>
public sealed class FlyingCoinCopyTests
{
    [Fact]
    public void A_copy_of_a_flown_coin_reports_its_own_landing()
    {
        using var host = new HeadlessHost();
        var original = new GameObject("coin").AddComponent<FlyingCoinInfo>();
        var landed = new List<FlyingCoinInfo>();
        original.OnEndAnimation += landed.Add;
        original.StarAnimation(new Vec3(1f, 0f, 0f), null);
        Assert.True(host.RunUntil(() => landed.Count == 1, maxFrames: 120));

        // The original's flight and landing calls are made by now; the copy is made after them.
        var copy = GameObject.Instantiate(original.gameObject).GetComponent<FlyingCoinInfo>()!;
        copy.OnEndAnimation += landed.Add;
        copy.StarAnimation(new Vec3(0f, 2f, 0f), null);
        Assert.True(host.RunUntil(() => landed.Count == 2, maxFrames: 120));

        Assert.Same(original, landed[0]);
        Assert.Same(copy, landed[1]);
        Assert.Equal(new Vec3(0f, 2f, 0f), copy.transform.position);
    }
}
