/*
 * Checks that an enemy area reuses its crash effects: one is taken under a crashing model,
 * returned, and handed out again under the next. The prefab's factory counts its calls, which
 * shows when a new effect was built and when an idle one was reused.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Game.Combat;

namespace Skyfold.Game.Tests.Combat;

public class CrashEffectPoolTests
{
    [Fact]
    public void A_crash_effect_is_made_once_and_played_again_under_the_next_crashing_model()
    {
        using var host = new HeadlessHost();
        int built = 0;
        var area = new GameObject("area").AddComponent<EnemyArea>();
        area.fitToCamera = false;
        area.mMonsterCrashEffect = new Prefab("crash", () => { built++; return new GameObject("crash"); });
        var first = new GameObject("model a").transform;
        var second = new GameObject("model b").transform;

        var effect = area.TakeCrashEffect(first)!;
        Assert.Same(first, effect.transform.parent);
        area.ReturnCrashEffect(effect);
        // A returned effect is switched off and moved under the area, so it no longer hangs on the
        // model that crashed.
        Assert.False(effect.activeSelf);
        Assert.Same(area.transform, effect.transform.parent);

        var again = area.TakeCrashEffect(second)!;
        Assert.Same(effect, again);
        Assert.True(again.activeSelf);
        Assert.Same(second, again.transform.parent);
        Assert.Equal(1, built);

        // Two crashes at once need two effects; one destroyed while idle is never handed out.
        var other = area.TakeCrashEffect(first)!;
        Assert.NotSame(again, other);
        area.ReturnCrashEffect(other);
        EngineObject.Destroy(other);
        // The step lets the destruction take effect before the next effect is taken.
        host.Step();
        Assert.True(other.destroyed);
        var fresh = area.TakeCrashEffect(first)!;
        Assert.False(fresh.destroyed);
        // The three are the first effect, the second one for the simultaneous crash, and the
        // replacement for the destroyed one.
        Assert.Equal(3, built);
    }
}
