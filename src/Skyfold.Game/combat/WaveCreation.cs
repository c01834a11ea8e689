using System.Collections;
using Skyfold.Engine.Coroutines;

namespace Skyfold.Game.Combat;

/// <summary>
/// The routine that makes a wave's monsters one by one, <c>seconds</c> apart, the leader last. It is reused
/// from wave to wave, so a wave starts no new routine once there are enough of them; a stopped one does
/// nothing more and ends at its next step.
/// </summary>
internal sealed class WaveCreation : IEnumerator
{
    readonly EnemyArea area;
    readonly Action<WaveCreation> ended;
    WaitForSeconds? wait;
    bool afterWait;
    bool cancelled;

    public WaveCreation(EnemyArea area, Action<WaveCreation> ended)
    {
        this.area = area;
        this.ended = ended;
    }

    public object? Current { get; private set; }

    public WaveCreation Begin(float seconds)
    {
        if (wait == null || wait.seconds != seconds)
        {
            wait = new WaitForSeconds(seconds);
        }
        afterWait = false;
        cancelled = false;
        Current = null;
        return this;
    }

    /// <summary>Stops the wave's creation: nothing more is made, and the routine ends at its next step.</summary>
    public void Cancel() => cancelled = true;

    public bool MoveNext()
    {
        if (cancelled)
        {
            return End();
        }
        if (afterWait)
        {
            area.mSoldierNum -= 1;
        }
        if (!area.CreateNextMonster())
        {
            return End();
        }
        afterWait = true;
        Current = wait;
        return true;
    }

    bool End()
    {
        Current = null;
        ended(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
