using System.Collections;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The wheel: a selection frame runs three fast rounds over the six slots, slows onto the prize slot
/// and blinks three times. The prize is drawn when the spin starts.
/// </summary>
public class TurnTable : Component
{
    public const int FastSteps = 18;

    public readonly List<RectTransform> items = new();
    public Image Sel = null!;

    public bool IsRounding;
    public int luckyIndex;
    public Action<int>? RoundsEndAction;

    /// <summary>The player's gems when the spin starts (no gem prizes near the cash-out threshold).</summary>
    public Func<float>? gems;

    /// <summary>Slots the frame stood on during the last spin, in order (the spin's path, for the screen and its tests).</summary>
    public readonly List<int> visited = new(32);

    public void StartRound()
    {
        IsRounding = true;
        visited.Clear();
        StartCoroutine(showRound());
        luckyIndex = LuckyPrizes.RandomLucky(gems?.Invoke() ?? 0f);
    }

    IEnumerator showRound()
    {
        for (int i = 0; i < FastSteps; i++)
        {
            MoveTo(i % items.Count);
            double t = i / (double)FastSteps;
            yield return new WaitForSeconds((float)(0.05 + t * t * t * (0.2 - 0.03)));
        }
        for (int i = 0; i <= luckyIndex; i++)
        {
            MoveTo(i);
            yield return new WaitForSeconds(0.2f);
        }
        for (int i = 1; i <= 6; i++)
        {
            Sel.gameObject.SetActive(i % 2 == 0);
            yield return new WaitForSeconds(0.1f);
        }
        yield return null;
        IsRounding = false;
        RoundsEndAction?.Invoke(luckyIndex);
    }

    void MoveTo(int slot)
    {
        visited.Add(slot);
        Sel.rectTransform.anchoredPosition = items[slot].anchoredPosition;
    }
}
