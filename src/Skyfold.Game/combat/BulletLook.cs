using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Combat;

/// <summary>
/// Shows a bullet's effect on its template: the core takes the effect's colour and an aura ring
/// appears around freezing, slowing and critical bullets. Changes only when the effect changes.
/// </summary>
public sealed class BulletLook : Component
{
    public static readonly Color FreezeColor = Color.FromHex("#BFF4FF");
    public static readonly Color SlowColor = Color.FromHex("#C8F040");
    public static readonly Color CriticalColor = Color.FromHex("#FF3B2E");

    public MeshRenderer? core;
    public MeshRenderer? aura;
    public Color plainColor = Color.white;

    bool applied;
    BulletEffect shown;

    public BulletEffect Shown => shown;

    public static Color ColorOf(BulletEffect effect, Color plain) => effect switch
    {
        BulletEffect.Freeze => FreezeColor,
        BulletEffect.SlowDown => SlowColor,
        BulletEffect.Critical => CriticalColor,
        _ => plain,
    };

    public void Apply(BulletEffect effect)
    {
        if (applied && effect == shown)
        {
            return;
        }
        applied = true;
        shown = effect;
        var color = ColorOf(effect, plainColor);
        if (core?.material != null)
        {
            core.material.color = color;
        }
        if (aura != null)
        {
            aura.gameObject.SetActive(effect != BulletEffect.None);
            if (aura.material != null)
            {
                aura.material.color = color.WithAlpha(0.45f);
            }
        }
    }
}
