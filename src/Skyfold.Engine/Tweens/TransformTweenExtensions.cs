/*
 * Starts tweens on a transform and returns them for chaining. Moves and scales go through the Make
 * methods, which may reuse a finished tween's object; rotations and shakes construct a new one on
 * each call. A move or scale reads its start value only when it begins, after any delay, and the
 * runner first steps it in a later frame, so settings chained onto the result apply from the
 * start. Starting one does not stop another on the same value: both write, and the one stepped
 * last wins the frame.
 */
using Skyfold.Engine.Objects;

namespace Skyfold.Engine;

/// <summary>Tweens of a transform's position, rotation and scale, and shakes of them. They die with the transform.</summary>
public static class TransformTweenExtensions
{
    /// <summary>
    /// Writes all three coordinates at each step, so it overrides or is overridden by axis tweens
    /// running on the same transform.
    /// </summary>
    public static TransformVectorTween TweenMove(this Transform transform, Vec3 to, float duration) =>
        TransformVectorTween.Make(transform, TransformChannel.Position, to, duration);

    /// <summary>
    /// Y and Z are written back as just read, so this can run beside TweenMoveY with its own
    /// duration and ease.
    /// </summary>
    public static TransformAxisTween TweenMoveX(this Transform transform, float to, float duration) =>
        TransformAxisTween.Make(transform, TransformChannel.PositionX, to, duration);

    public static TransformAxisTween TweenMoveY(this Transform transform, float to, float duration) =>
        TransformAxisTween.Make(transform, TransformChannel.PositionY, to, duration);

    public static TransformAxisTween TweenMoveZ(this Transform transform, float to, float duration) =>
        TransformAxisTween.Make(transform, TransformChannel.PositionZ, to, duration);

    /// <summary>
    /// Interpolates localPosition itself, so the end value is in local coordinates.
    /// </summary>
    public static TransformVectorTween TweenLocalMove(this Transform transform, Vec3 to, float duration) =>
        TransformVectorTween.Make(transform, TransformChannel.LocalPosition, to, duration);

    /// <summary>
    /// Shares localPosition with TweenLocalMove, but replaces only X in it.
    /// </summary>
    public static TransformAxisTween TweenLocalMoveX(this Transform transform, float to, float duration) =>
        TransformAxisTween.Make(transform, TransformChannel.LocalPositionX, to, duration);

    public static TransformAxisTween TweenLocalMoveY(this Transform transform, float to, float duration) =>
        TransformAxisTween.Make(transform, TransformChannel.LocalPositionY, to, duration);

    public static TransformAxisTween TweenLocalMoveZ(this Transform transform, float to, float duration) =>
        TransformAxisTween.Make(transform, TransformChannel.LocalPositionZ, to, duration);

    /// <summary>Turns the world rotation to <paramref name="euler"/> degrees.</summary>
    public static RotateTween TweenRotate(this Transform transform, Vec3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        new(transform, euler, duration, mode, local: false);

    /// <summary>
    /// Differs from TweenRotate only in the local flag; the angles are again in degrees.
    /// </summary>
    public static RotateTween TweenLocalRotate(this Transform transform, Vec3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        new(transform, euler, duration, mode, local: true);

    /// <summary>
    /// The end value is an absolute scale, not a factor: from 2 to 3, progress 0.5 gives 2.5.
    /// </summary>
    public static TransformVectorTween TweenScale(this Transform transform, Vec3 to, float duration) =>
        TransformVectorTween.Make(transform, TransformChannel.LocalScale, to, duration);

    /// <summary>
    /// One number for every axis, so an uneven scale ends even: (1, 2, 1) tweened to 3 ends at (3,
    /// 3, 3).
    /// </summary>
    public static TransformVectorTween TweenScale(this Transform transform, float to, float duration) =>
        TransformVectorTween.Make(transform, TransformChannel.LocalScale, new Vec3(to), duration);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on every axis.</summary>
    public static ShakeTween TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(transform, ShakeKind.Position, duration, new Vec3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength per axis. It has no default here, so a call with only a duration binds to the float
    /// overload.
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform transform, float duration, Vec3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(transform, ShakeKind.Position, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about every axis.</summary>
    public static ShakeTween TweenShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(transform, ShakeKind.Rotation, duration, new Vec3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength is in degrees, one value per axis, and must be given.
    /// </summary>
    public static ShakeTween TweenShakeRotation(this Transform transform, float duration, Vec3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(transform, ShakeKind.Rotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on every axis.</summary>
    public static ShakeTween TweenShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(transform, ShakeKind.Scale, duration, new Vec3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength per axis, for shaking the scale unevenly.
    /// </summary>
    public static ShakeTween TweenShakeScale(this Transform transform, float duration, Vec3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(transform, ShakeKind.Scale, duration, strength, vibrato, randomness, fadeOut);
}
