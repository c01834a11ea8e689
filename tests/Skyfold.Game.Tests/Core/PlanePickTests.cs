using Skyfold.Engine;
using Skyfold.Game.Core;

namespace Skyfold.Game.Tests.Core;

/// <summary>A press takes the plane drawn under the pointer, whatever the sizes of the planes beside it.</summary>
public class PlanePickTests
{
    /// <summary>
    /// A level-45 plane (drawn at full size) and a level-1 plane (drawn at half size) in neighbouring
    /// cells, side by side or a row apart, in a 450 × 800 window and at the reference size; the press
    /// goes to the centre of one of them.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 44, 30, true)]
    [InlineData(450, 800, 30, 31, true)]
    [InlineData(450, 800, 30, 31, false)]
    [InlineData(450, 800, 16, 30, false)]
    [InlineData(450, 800, 30, 45, false)]
    [InlineData(750, 1334, 44, 30, true)]
    [InlineData(750, 1334, 30, 45, true)]
    [InlineData(750, 1334, 31, 30, false)]
    public void A_press_on_a_planes_centre_picks_that_plane(int width, int height, int bigCell, int smallCell, bool pressBig)
    {
        using var f = new BattleFixture(width, height, levels: 45);
        f.Wake();
        f.role.mCurUnlockLevel = 45;
        var big = f.Place(45, bigCell);
        var small = f.Place(1, smallCell);
        f.Step(2);
        Assert.Equal(1f, big.mBattleUnitData!.Size);
        Assert.Equal(PlayerArea.minScale, small.mBattleUnitData!.Size);
        BattlePlaneUnit? picked = null;
        foreach (var unit in new[] { big.mBattleUnitData, small.mBattleUnitData })
        {
            unit.OnStartDrag += u => picked = u;
        }

        var aimed = pressBig ? big : small;
        Input.ReportPointer(f.ScreenOf(aimed.mBattleUnitData!.transform.position));
        Input.ReportButton(0, true);
        f.Step();
        Input.ReportButton(0, false);
        f.Step();

        Assert.Same(aimed.mBattleUnitData, picked);
    }
}
