namespace Skyfold.Game.Ads;

/// <summary>
/// Counts the shows of one ad kind and remembers whether the show time-out has already closed the
/// current one, so that the provider's late reports of that show reach none of its callbacks.
/// The main thread starts shows and fires time-outs; the provider's threads read.
/// </summary>
internal sealed class AdShowTurn
{
    volatile int current;
    volatile int closedByTimeOut = -1;

    /// <summary>The show in progress (or last shown).</summary>
    public int Current => current;

    /// <summary>A new show starts; nothing of it has timed out yet.</summary>
    public void Begin()
    {
        closedByTimeOut = -1;
        current = current + 1;
    }

    /// <summary>The time-out told the callers the current show was shown and closed.</summary>
    public void CloseByTimeOut() => closedByTimeOut = current;

    public bool WasClosedByTimeOut(int turn) => turn == closedByTimeOut;

    public void Reset()
    {
        current = 0;
        closedByTimeOut = -1;
    }
}
