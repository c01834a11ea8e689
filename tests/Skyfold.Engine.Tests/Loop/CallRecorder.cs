using System.Collections;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Loop;

/// <summary>
/// A component that writes down each callback it gets, and each resume of a coroutine it starts (after
/// the frame's updates, then at the end of the frame). With <see cref="timers"/> on before its first
/// frame it also runs a delayed call and a tween every frame, to see where those fall.
/// </summary>
sealed class CallRecorder : Component
{
    public readonly List<string> calls = new();

    public bool timers;

    protected override void Awake() => calls.Add("Awake");

    protected override void OnEnable() => calls.Add("OnEnable");

    protected override void Start()
    {
        calls.Add("Start");
        StartCoroutine(EveryFrame());
        if (timers)
        {
            InvokeRepeating(() => calls.Add("delayed call"), 0f, 0.001f);
            Tweens.Value(0f, 1f, 100f, _ => calls.Add("tween")).SetTarget(this);
        }
    }

    protected override void FixedUpdate() => calls.Add("FixedUpdate");

    protected override void Update() => calls.Add("Update");

    protected override void LateUpdate() => calls.Add("LateUpdate");

    protected override void OnBecameVisible() => calls.Add("visible");

    protected override void OnDisable() => calls.Add("OnDisable");

    protected override void OnDestroy() => calls.Add("OnDestroy");

    IEnumerator EveryFrame()
    {
        while (true)
        {
            yield return null;
            calls.Add("coroutine");
            yield return WaitForEndOfFrame.Instance;
            calls.Add("end of frame");
        }
    }
}
