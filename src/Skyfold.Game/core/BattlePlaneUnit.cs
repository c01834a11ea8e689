using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Combat;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Core;

/// <summary>
/// One owned plane on the field: its model with its emitters, or, while it has just arrived, a shaking
/// box that hides it. Pressing and releasing come from its <see cref="Drag"/>; the player area turns a
/// release into snapping, merging or discarding.
/// </summary>
public class BattlePlaneUnit : BattleActor
{
    public const string NamePrefix = "BattlePlaneUnit_";

    /// <summary>Seconds a plane waits in its box unless tapped first.</summary>
    public const float BoxSeconds = 8f;

    /// <summary>Drawing order per level: higher levels are drawn behind lower ones.</summary>
    public const int OrderPerLevel = -10;

    public Drag? mDragComponent;

    /// <summary>Seconds between volleys.</summary>
    public float AttDistance = 0.5f;

    public GameObject? mModel;
    public GameObject? mBoxImage;
    public List<BulletBornPoint> BulletPoint = new();
    public PlaneUnitData? mUnitData;
    public event Action<BattlePlaneUnit>? OnStartDrag;
    public event Action<BattlePlaneUnit>? OnEndDrag;

    /// <summary>A drag that a window ended: the plane goes back to its cell.</summary>
    public event Action<BattlePlaneUnit>? OnCancelDrag;
    public Vec2 PointDownPos;
    public PlayerArea? mRoot;

    static readonly WorldSlot<Action<BattlePlaneUnit>?> planeShown = new(static () => null, carriedIntoNewWorlds: false);

    /// <summary>A plane of the running world came out of its box, or was created without one.</summary>
    public static event Action<BattlePlaneUnit>? OnPlaneShowSelf
    {
        add => planeShown.value += value;
        remove => planeShown.value -= value;
    }

    public bool calledBorn;
    public event Action<BulletBornPoint, int, BattlePlaneUnit>? OnShot;
    float _size = 1f;
    public GameObject? mNoticeEffect;

    readonly Action bornAction;
    readonly Action press;
    readonly Action release;
    readonly Action cancel;
    static readonly List<Renderer> Renderers = new();

    public BattlePlaneUnit()
    {
        bornAction = born;
        press = OnPress;
        release = OnRelease;
        cancel = OnCancel;
    }

    public PlaneUnitData? UnitData => mUnitData;

    public Vec3 CurSize => new(_size, _size, _size);

    public float Size => _size;

    protected override void OnAwake()
    {
        base.OnAwake();
        mType = BattleUnitType.PlaneUnit;
        mDragComponent ??= GetComponent<Drag>();
        if (mDragComponent != null)
        {
            mDragComponent.OnTouchDown = press;
            mDragComponent.OnTouchUp = release;
            mDragComponent.OnTouchCancel = cancel;
        }
    }

    /// <summary>Relays an emitter's shot to the player area.</summary>
    public void RaiseShot(BulletBornPoint point, int bulletId) => OnShot?.Invoke(point, bulletId, this);

    public void AttachUnitData(PlaneUnitData data, PlayerArea root)
    {
        mUnitData = data;
        mRoot = root;
        int level = data.Id;
        if (mModel != null)
        {
            Renderers.Clear();
            mModel.GetComponentsInChildren(Renderers, includeInactive: true);
            for (int i = 0; i < Renderers.Count; i++)
            {
                Renderers[i].sortingOrder = OrderPerLevel * level;
            }
            Renderers.Clear();
        }
        AttDistance = AirPlaneLD.instance.GetModel(level).attDis;
        gameObject.name = NamePrefix + level.ToString(CultureInfo.InvariantCulture);
        foreach (var point in BulletPoint)
        {
            point.Init(this);
        }
        ShowModelOrBox();
        if (data.BornStateIndex > 0)
        {
            Invoke(bornAction, BoxSeconds);
        }
        else
        {
            born();
        }
    }

    /// <summary>The model shows exactly when the plane is out of its box; a boxed plane gets its box look.</summary>
    void ShowModelOrBox()
    {
        int state = mUnitData?.BornStateIndex ?? 0;
        mModel?.SetActive(state == 0);
        if (mBoxImage != null)
        {
            Destroy(mBoxImage);
            mBoxImage = null;
        }
        if (state < 1 || state > 3 || mRoot == null)
        {
            return;
        }
        GameObject? look = state switch
        {
            1 => mRoot.Box_1,
            2 => mRoot.Box_2,
            _ => mRoot.Box_3,
        };
        if (look == null)
        {
            return;
        }
        var box = GameObject.Instantiate(look);
        box.SetActive(true);
        // From the template's own scale: the kept copy stands under the player area, whose scale the copy would carry.
        box.transform.localScale = look.transform.localScale * BoxLookScale;
        box.transform.SetParent(transform, worldPositionStays: true);
        box.transform.localPosition = Vec3.Zero;
        box.transform.localEulerAngles = new Vec3(-90f, 0f, 0f);
        Vec3 local = box.transform.localScale;
        float strength = _size > 0 ? local.X / 5f / _size : local.X / 5f;
        box.transform.TweenShakeScale(0.8f, strength, 10, 90f, true).SetLoops(-1);
        mBoxImage = box;
    }

    /// <summary>The box templates are modelled large; this brings them to a plane's size.</summary>
    public const float BoxLookScale = 0.003f;

    /// <summary>Takes the plane out of its box and starts firing; later calls do nothing.</summary>
    public void born()
    {
        if (calledBorn)
        {
            return;
        }
        calledBorn = true;
        CancelInvoke(bornAction);
        if (mUnitData != null)
        {
            mUnitData.BornStateIndex = 0;
        }
        ShowModelOrBox();
        foreach (var point in BulletPoint)
        {
            point.StartShot();
        }
        planeShown.value?.Invoke(this);
    }

    public void CompleteBullets()
    {
        foreach (var point in BulletPoint)
        {
            point.CompleteBullets();
        }
    }

    /// <summary>
    /// Sets the drawing size. The collider is scaled with the picture and keeps its own shape: a deeper
    /// box would reach out towards the perspective camera and catch presses aimed at the planes beside it.
    /// </summary>
    public void SetSize(float size)
    {
        _size = size;
        transform.localScale = bornScale * size;
    }

    /// <summary>Shows or hides the merge highlight under the plane.</summary>
    public void ShowComposeEffect(bool show)
    {
        if (show)
        {
            if (mNoticeEffect == null)
            {
                mNoticeEffect = EffectMgr.instance.GetEffectByName(EffectNames.PressDecal, transform);
            }
            if (mNoticeEffect != null)
            {
                mNoticeEffect.SetActive(true);
                EffectMgr.instance.PlayEff(mNoticeEffect, CurSize);
            }
        }
        else if (mNoticeEffect != null)
        {
            mNoticeEffect.SetActive(false);
        }
    }

    int layerBeforeDrag = -1;

    /// <summary>While dragged (true) the plane is drawn over the interface, so that the discard area does not hide it.</summary>
    public void DrawOverInterface(bool over)
    {
        if (over == layerBeforeDrag >= 0)
        {
            return;
        }
        int layer;
        if (over)
        {
            layerBeforeDrag = gameObject.layer;
            layer = BattleScene.DragLayer;
        }
        else
        {
            layer = layerBeforeDrag;
            layerBeforeDrag = -1;
        }
        SetLayer(transform, layer);
    }

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }

    void OnPress()
    {
        // Kept for a boxed plane too, so that releasing the tap that opened it is not taken for a drop.
        PointDownPos = Input.mousePosition;
        if (mUnitData != null && mUnitData.BornState)
        {
            born();
            return;
        }
        DrawOverInterface(true);
        OnStartDrag?.Invoke(this);
    }

    void OnRelease()
    {
        DrawOverInterface(false);
        if (Vec2.Distance(Input.mousePosition, PointDownPos) < 1f)
        {
            mRoot?.RaiseDragItem(false);
            return;
        }
        OnEndDrag?.Invoke(this);
    }

    void OnCancel()
    {
        DrawOverInterface(false);
        OnCancelDrag?.Invoke(this);
    }

    /// <summary>Starts a drag that no pointer makes (the automatic merge's glide).</summary>
    public void RaiseStartDrag() => OnStartDrag?.Invoke(this);

    /// <summary>Drops the plane where it stands, through the grid's drop handling, as a released drag does.</summary>
    public void RaiseEndDrag() => OnEndDrag?.Invoke(this);

    /// <summary>Whether the plane is still in its box.</summary>
    public bool InBox => mUnitData != null && mUnitData.BornState;

    public override void Dispose()
    {
        CancelInvoke();
        base.Dispose();
    }
}
