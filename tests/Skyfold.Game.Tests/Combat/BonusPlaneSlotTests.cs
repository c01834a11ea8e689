/*
 * Draws many waves from an enemy area with a seeded random service and checks the slots given to
 * the reward plane and the dollar plane. Each pass creates a wave, waits for its loader, reads the
 * slots and clears the field for the next one.
 */
using static Skyfold.Game.Tests.Combat.CombatField;

namespace Skyfold.Game.Tests.Combat;

public class BonusPlaneSlotTests
{
    /// <summary>Waves drawn as the game draws them, with nothing fixed: a wave with both special planes gives them two different slots.</summary>
    [Fact]
    public void Drawn_slots_never_put_the_dollar_plane_on_the_reward_plane()
    {
        using var f = new CombatField("[" + BulletRow(1, "0*1*200*0;") + "]", seed: 11);
        const int Soldiers = 3;
        var dollarSlots = new HashSet<int>();
        int both = 0;
        for (int wave = 0; wave < 1500; wave++)
        {
            f.area.CreateMonster(1, Soldiers, 201, 401, false, "1*100", () => { });
            var loader = f.area.mMonsterLoader!;
            // The soldier template is not there at once after CreateMonster, so the world has to
            // run before the slots are read.
            Assert.True(f.host.RunUntil(() => loader.soldierTemplate != null, 30));
            int reward = f.area.RewardSlot, dollar = f.area.DollarSlot;
            // A negative slot means the wave has no reward plane.
            Assert.Equal(f.area.isHaveRewardPlane, reward >= 0);
            if (f.area.isHaveRewardPlane && f.area.isHaveDollarPlane)
            {
                both++;
                Assert.InRange(reward, 0, Soldiers - 1);
                Assert.InRange(dollar, 0, Soldiers - 1);
                Assert.True(reward != dollar, $"wave {wave}: both planes drawn into slot {reward}");
                dollarSlots.Add(dollar);
            }
            f.area.ClearMonster();
        }
        // The slot checks run just for waves with both planes; without this minimum the test could
        // pass having compared nothing.
        Assert.True(both >= 20, both + " waves with both planes");
        // A draw that kept the planes apart by leaving a slot out would fail here.
        Assert.Equal(new[] { 0, 1, 2 }, dollarSlots.Order());
    }
}
