using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Core;

/// <summary>
/// The battle camera's horizontal shake: a few steps left and right, every second frame. Each step
/// moves the camera by its offset from where the camera stands without the shake, and the last step
/// takes the offset away: a level's camera move that runs meanwhile is not undone, and the camera
/// ends where the move put it, not where the shake began.
/// </summary>
public sealed class ShakeCamera : Component
{
    public Camera? curCamera;
    public bool isCanShake = true;
    public int shakeCount;
    public Vec3 mCurPos;
    public float radio = 0.05f;
    public int FrameCount;
    public Action? shakeCallBack;

    // Where the camera stands without the shake, and where the shake last put it: a camera found
    // elsewhere was moved since (by a level's camera move), and that is where it now rests.
    Vec3 rest;
    Vec3 written;

    public void Shake(int count, Action? aniComplete)
    {
        FrameCount = 0;
        shakeCallBack = aniComplete;
        mCurPos = transform.position;
        // A shake started over a running one keeps the running one's rest, not its offset.
        if (shakeCount <= 0 || mCurPos != written)
        {
            rest = mCurPos;
        }
        written = mCurPos;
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
        if (transform.position != written)
        {
            rest = transform.position;
        }
        transform.position = before == 1 ? rest : rest + new Vec3(before % 2 == 1 ? -radio : radio, 0f, 0f);
        written = transform.position;
    }
}
