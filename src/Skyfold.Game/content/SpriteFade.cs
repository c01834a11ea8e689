using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

/// <summary>Fades the sprite on its object out over <see cref="lifetime"/> seconds of game time, quickly at the end.</summary>
public sealed class SpriteFade : Component
{
    public float lifetime = 0.6f;

    float age;
    float startAlpha = 1f;
    SpriteRenderer? sprite;

    protected override void Awake()
    {
        sprite = GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            startAlpha = sprite.color.a;
        }
    }

    // A pooled effect switched on again fades again from the start.
    protected override void OnEnable()
    {
        age = 0f;
        if (sprite != null)
        {
            sprite.color = sprite.color.WithAlpha(startAlpha);
        }
    }

    protected override void Update()
    {
        if (sprite == null || age >= lifetime)
        {
            return;
        }
        age = MathF.Min(age + Time.deltaTime, lifetime);
        float t = lifetime <= 0f ? 1f : age / lifetime;
        sprite.color = sprite.color.WithAlpha(startAlpha * (1f - t * t));
    }
}
