using System.Collections;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Objects;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>. Override the lifecycle methods you need; the
/// world only calls Update, LateUpdate and FixedUpdate on types that override them.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? owner;
    bool isEnabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal readonly ComponentCallbacks callbacks;

    protected Component()
    {
        callbacks = ComponentCallbacks.For(GetType());
    }

    public GameObject gameObject => owner ?? throw new InvalidOperationException("The component is not attached.");

    public Transform transform => gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    /// <summary>An enabled component on an active object gets its per-frame calls.</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
            {
                return;
            }
            isEnabled = value;
            if (owner == null || destroyed || !owner.activeInHierarchy)
            {
                return;
            }
            if (value)
            {
                owner.world.ActivateComponent(this);
            }
            else
            {
                owner.world.DeactivateComponent(this);
            }
        }
    }

    public bool isActiveAndEnabled => isEnabled && owner != null && !destroyed && owner.activeInHierarchy;

    internal void Attach(GameObject gameObject) => owner = gameObject;

    /// <summary>A fresh, unattached copy of this component's fields (for copying live objects).</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.awoken = false;
        copy.started = false;
        copy.enabledCalled = false;
        copy.destroyed = false;
        copy.destroyPending = false;
        copy.OnCopied();
        return copy;
    }

    /// <summary>Lets an engine component drop state a copy must not share (buffers, registrations).</summary>
    internal virtual void OnCopied() { }

    internal GameObject? ownerOrNull => owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    // Lifecycle. Awake runs once when the object is first active; OnEnable/OnDisable on every change.
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void FixedUpdate() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationFocus(bool hasFocus) { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    protected virtual void OnBecameVisible() { }

    protected virtual void OnBecameInvisible() { }

    // Contacts from the physics step: a trigger touched or left another collider, a body hit or left a solid one.
    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnCollisionExit(Collision collision) { }

    // The pointer on this object's nearest collider: pressed, held (every frame) and released.
    protected virtual void OnMouseDown() { }

    protected virtual void OnMouseDrag() { }

    protected virtual void OnMouseUp() { }

    // The world calls the lifecycle through these, so subclasses keep their overrides protected.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallOnBecameVisible() => OnBecameVisible();

    internal void CallOnBecameInvisible() => OnBecameInvisible();

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void CallOnMouseDown() => OnMouseDown();

    internal void CallOnMouseDrag() => OnMouseDrag();

    internal void CallOnMouseUp() => OnMouseUp();

    internal void CallOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    // Coroutines: they end with the component and stop when its object is deactivated.
    public Coroutine StartCoroutine(IEnumerator routine) => World.current.coroutines.Start(this, routine);

    /// <summary>
    /// Starts <paramref name="routine"/> as <see cref="StartCoroutine"/> does, but gives out no handle to stop or
    /// wait for it: its record is reused once it ends, so a routine started per event (a kill, a wave) adds
    /// nothing but itself.
    /// </summary>
    public void RunCoroutine(IEnumerator routine) => World.current.coroutines.Run(this, routine);

    public void StopCoroutine(Coroutine? routine) => World.current.coroutines.Stop(routine);

    public void StopAllCoroutines() => World.current.coroutines.StopAll(this);

    // Delayed calls on scaled time; they end with the component.
    public void Invoke(Action action, float delay) => World.current.delayedCalls.Schedule(this, action, delay, -1f, unscaled: false);

    public void InvokeRepeating(Action action, float delay, float rate) =>
        World.current.delayedCalls.Schedule(this, action, delay, rate, unscaled: false);

    public void CancelInvoke() => World.current.delayedCalls.Cancel(this, null);

    public void CancelInvoke(Action action) => World.current.delayedCalls.Cancel(this, action);

    public bool IsInvoking(Action action) => World.current.delayedCalls.IsScheduled(this, action);

    internal override void DestroyNow()
    {
        if (destroyed || owner == null)
        {
            return;
        }
        owner.world.DestroyComponent(this, owner.activeInHierarchy);
        owner.components.Remove(this);
    }

    public override string ToString() => owner == null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}
