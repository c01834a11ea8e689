using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Core;

/// <summary>The battle camera's horizontal shake: a few steps left and right, every second frame.</summary>
public sealed class ShakeCamera : Component
{
    public Camera? curCamera;
    public bool isCanShake = true;
    public int shakeCount;
    public Vec3 mCurPos;
    public float radio = 0.05f;
    public int FrameCount;
    public Action? shakeCallBack;

    public void Shake(int count, Action? aniComplete)
    {
        FrameCount = 0;
        shakeCallBack = aniComplete;
        mCurPos = transform.position;
        shakeCount = Rng.Range(count - 2, count + 2);
        if (SoundsManger.HasInstance)
        {
            SoundsManger.Instance.Shake();
        }
    }

    protected override void Update()
    {
        if (!isCanShake || shakeCallBack == null)
        {
            return;
        }
        if (shakeCount <= 0)
        {
            var callback = shakeCallBack;
            shakeCallBack = null;
            callback();
            return;
        }
        FrameCount++;
        if (FrameCount % 2 == 0)
        {
            return;
        }
        int before = shakeCount;
        shakeCount--;
        if (before == 1)
        {
            transform.position = mCurPos;
        }
        else
        {
            transform.position = mCurPos + new Vec3(before % 2 == 1 ? -radio : radio, 0f, 0f);
        }
    }
}
