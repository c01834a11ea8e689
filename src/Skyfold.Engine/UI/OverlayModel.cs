using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.UI;

/// <summary>
/// A 3-D model a window shows over the UI. The overlay camera draws it after every canvas, so
/// nothing drawn on a canvas can cover it: it is drawn only while the window of its
/// <see cref="anchor"/> is in front, that is while no other window or full-screen layer that takes
/// the keyboard (<see cref="KeyboardScope"/>) lies over it. Meanwhile its renderers are off.
/// </summary>
public sealed class OverlayModel : Component
{
    readonly List<Renderer> turnedOff = new();

    /// <summary>The UI element the model stands for (its placeholder); null: always drawn.</summary>
    public GameObject? anchor { get; set; }

    /// <summary>Whether a window covers the anchor, so that the model is not drawn.</summary>
    public bool covered { get; private set; }

    /// <summary>Puts the model on <paramref name="model"/>'s object (or finds it there) for <paramref name="anchor"/>.</summary>
    public static OverlayModel For(GameObject model, GameObject anchor)
    {
        var overlay = model.GetComponent<OverlayModel>() ?? model.AddComponent<OverlayModel>();
        overlay.anchor = anchor;
        overlay.Refresh();
        return overlay;
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Turns the model off or on for the windows open now.</summary>
    public void Refresh()
    {
        var a = anchor;
        bool cover = a != null && !a.destroyed && !UISystem.For(gameObject.world).events.HasKeyboard(a);
        if (cover == covered)
        {
            return;
        }
        if (cover)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    // Only what this turned off is turned on again: a part hidden by its own game stays hidden.
    void Hide()
    {
        covered = true;
        turnedOff.Clear();
        gameObject.GetComponentsInChildren(turnedOff, includeInactive: true);
        for (int i = turnedOff.Count - 1; i >= 0; i--)
        {
            if (turnedOff[i].enabled)
            {
                turnedOff[i].enabled = false;
            }
            else
            {
                turnedOff.RemoveAt(i);
            }
        }
    }

    void Show()
    {
        covered = false;
        foreach (var renderer in turnedOff)
        {
            if (!renderer.destroyed)
            {
                renderer.enabled = true;
            }
        }
        turnedOff.Clear();
    }
}
