using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.UI;

/// <summary>
/// Something the canvas draws in its rectangle: its colour, its material (the grey material gives the
/// disabled look), and whether it catches the pointer. Drawn in hierarchy order within its canvas.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The UI's own material: plain colours and pictures as they are.</summary>
    public static readonly Material defaultMaterial = new("UI Default") { lit = false };

    RectTransform? rectCache;

    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer stops at this graphic (a transparent one still catches it).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The material it is drawn with; null is <see cref="defaultMaterial"/>.</summary>
    public Material? material { get; set; }

    /// <summary>The colour a selectable puts over the graphic for its state (pressed, disabled …).</summary>
    public Color stateTint { get; set; } = Color.white;

    public RectTransform rectTransform
    {
        get
        {
            if (rectCache == null || rectCache.destroyed || !ReferenceEquals(rectCache.gameObject, gameObject))
            {
                rectCache = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            }
            return rectCache;
        }
    }

    /// <summary>Drawn in greys: the material is grey.</summary>
    public bool isGrey => material != null && material.grey;

    /// <summary>The colour to draw with: own colour × state tint, greyed under a grey material.</summary>
    public Color drawColor
    {
        get
        {
            var c = color * stateTint;
            return isGrey ? c.Greyed() : c;
        }
    }

    /// <summary>Whether <paramref name="screenPoint"/> (window pixels) falls inside this graphic's rectangle.</summary>
    public virtual bool Raycast(Vec2 screenPoint)
    {
        var rt = rectTransform;
        var local = transform.InverseTransformPoint(new Vec3(screenPoint, 0f));
        return rt.rect.Contains(new Vec2(local.X, local.Y));
    }

    /// <summary>Draws the graphic; <paramref name="context"/> maps local units to window pixels.</summary>
    protected abstract void Paint(in PaintContext context);

    internal void CallPaint(in PaintContext context) => Paint(context);

    protected override void Awake() => _ = rectTransform;
}
