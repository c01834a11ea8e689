using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Combat;

namespace Skyfold.Game.Core;

/// <summary>
/// The endlessly scrolling background: tiles that move down every physics step and jump back up,
/// three times faster in the angry mode, standing still between levels.
/// </summary>
public sealed class ScrollBackGroud : Component
{
    public const int AngryFactor = 3;

    /// <summary>The background pictures, by name; set when the scene is composed.</summary>
    public List<Sprite> mBgsRes = new();
    public readonly Dictionary<string, Sprite> ResDic = new(StringComparer.Ordinal);

    /// <summary>The tiles (at least two), one above the other.</summary>
    public List<Transform> mChildren = new();
    public List<GameObject> mCloudChildren = new();

    /// <summary>The copies of the tiles beside the field's column: they show the same picture.</summary>
    public List<SpriteRenderer> mSideTiles = new();

    /// <summary>Hundredths of a world unit per physics step.</summary>
    public int PerFrameSpeed = 2;
    public float mPerFrameSpeed;
    public float defPerFrameSpeed;
    public float perDistance;

    readonly Action battleStart;
    readonly Action battleStop;
    DungeonManager? subscribed;

    public ScrollBackGroud()
    {
        battleStart = ResetSpeed;
        battleStop = () => mPerFrameSpeed = 0f;
    }

    protected override void Awake()
    {
        foreach (var picture in mBgsRes)
        {
            ResDic[picture.name] = picture;
        }
        defPerFrameSpeed = mPerFrameSpeed = -PerFrameSpeed / 100f;
        if (mChildren.Count >= 2)
        {
            perDistance = mChildren[1].localPosition.Y - mChildren[0].localPosition.Y;
        }
    }

    protected override void Start()
    {
        if (DungeonManager.HasInstance)
        {
            subscribed = DungeonManager.Instance;
            subscribed.OnBattleStart += battleStart;
            subscribed.OnBattleStop += battleStop;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.OnBattleStart -= battleStart;
            subscribed.OnBattleStop -= battleStop;
        }
    }

    public void ResetSpeed() => mPerFrameSpeed = defPerFrameSpeed;

    /// <summary>Every tile shows the picture <paramref name="name"/>; the clouds show on "bgMap3" and "bgMap4".</summary>
    public void UpdateBg(string name)
    {
        if (ResDic.TryGetValue(name, out var picture))
        {
            foreach (var tile in mChildren)
            {
                var renderer = tile.GetComponent<SpriteRenderer>();
                if (renderer != null)
                {
                    renderer.sprite = picture;
                }
            }
            foreach (var side in mSideTiles)
            {
                side.sprite = picture;
            }
        }
        else
        {
            EngineLog.LogWarning("ScrollBackGroud: no background named " + name);
        }
        bool clouds = name == "bgMap3" || name == "bgMap4";
        foreach (var cloud in mCloudChildren)
        {
            cloud.SetActive(clouds);
        }
    }

    /// <summary>The step each tile moves this physics step.</summary>
    public float StepThisFrame => mPerFrameSpeed * (BattleManager.HasInstance && BattleManager.Instance.IsAngryState ? AngryFactor : 1);

    protected override void FixedUpdate()
    {
        float step = StepThisFrame;
        for (int i = 0; i < mChildren.Count; i++)
        {
            var tile = mChildren[i];
            Vec3 p = tile.localPosition;
            p.Y += step;
            if (p.Y < -perDistance)
            {
                p.Y += 2f * perDistance;
            }
            tile.localPosition = p;
        }
    }
}
