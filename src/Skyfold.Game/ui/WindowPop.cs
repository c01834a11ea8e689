using Skyfold.Engine;
using Skyfold.Engine.Objects;

namespace Skyfold.Game.UI;

/// <summary>
/// Sits on a window's card: each time the window opens the card grows from a little smaller to its
/// size with a slight overshoot, and when it closes the card shrinks away before the window is hidden.
/// Both run on real time, so that a held game does not hold them.
/// </summary>
public sealed class WindowPop : Component
{
    public const float OpenSeconds = 0.22f;
    public const float CloseSeconds = 0.12f;
    public const float StartScale = 0.8f;

    Tween? opening;
    Tween? closing;
    Action? afterClose;
    readonly Action opened;
    readonly Action closed;

    public WindowPop()
    {
        opened = () => opening = null;
        closed = Closed;
    }

    /// <summary>The card has reached its size.</summary>
    public bool shown => opening == null && closing == null;

    /// <summary>The card is shrinking away.</summary>
    public bool isClosing => closing != null;

    protected override void OnEnable() => Open();

    /// <summary>Grows the card into place from where it stands (from the start size when the window was hidden).</summary>
    public void Open()
    {
        opening?.Kill();
        if (closing != null)
        {
            // Opened again while closing: the close is dropped and the card grows back from where it is.
            closing.Kill();
            closing = null;
            afterClose = null;
        }
        else
        {
            transform.localScale = new Vec3(StartScale);
        }
        opening = transform.TweenScale(1f, OpenSeconds).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(opened);
    }

    /// <summary>Shrinks the card away, then runs <paramref name="done"/> (which hides the window).</summary>
    public void Close(Action done)
    {
        opening?.Kill();
        opening = null;
        closing?.Kill();
        afterClose = done;
        closing = transform.TweenScale(StartScale * 0.9f, CloseSeconds).SetEase(Ease.InQuad).SetUpdate(true).OnComplete(closed);
    }

    void Closed()
    {
        closing = null;
        var done = afterClose;
        afterClose = null;
        done?.Invoke();
    }

    protected override void OnDisable()
    {
        opening?.Kill();
        opening = null;
        closing?.Kill();
        closing = null;
        afterClose = null;
        transform.localScale = Vec3.One;
    }
}
