using Skyfold.Engine;

namespace Skyfold.Game.UI;

/// <summary>
/// Sits on a window's card: each time the window opens the card grows from a little smaller to its
/// size with a slight overshoot, on real time so that a held game does not hold it.
/// </summary>
public sealed class WindowPop : Component
{
    public const float OpenSeconds = 0.22f;
    public const float StartScale = 0.8f;

    Tween? opening;
    readonly Action done;

    public WindowPop() => done = () => opening = null;

    /// <summary>The card has reached its size.</summary>
    public bool shown => opening == null;

    protected override void OnEnable()
    {
        opening?.Kill();
        transform.localScale = new Vec3(StartScale);
        opening = transform.TweenScale(1f, OpenSeconds).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(done);
    }

    protected override void OnDisable()
    {
        opening?.Kill();
        opening = null;
        transform.localScale = Vec3.One;
    }
}
