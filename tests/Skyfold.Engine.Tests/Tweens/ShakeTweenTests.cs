/*
 * Checks shake tweens on a transform's position, rotation and scale: they stay within their
 * strength, come back to rest, and draw kicks whose number, length and direction follow the
 * settings. Setup supplies a host and an object in a known rest pose; Shake and Offset choose the
 * tween and the matching measurement by ShakeKind, so one test body can serve the three kinds.
 * Time moves through host.Step, and the tests read kicks after a first step, because they are
 * drawn when the shake begins.
 */
using System.Numerics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Tweening;

public class ShakeTweenTests
{
    /// <summary>
    /// The rest values differ from a new transform's defaults, so a shake that came back to zero or
    /// identity instead of its own start would fail.
    /// </summary>
    static readonly Vec3 RestPosition = new(1f, 2f, 3f);
    static readonly Vec3 RestScale = new(2f, 2f, 2f);
    static readonly Quaternion RestRotation = Rotations.Euler(0f, 0f, 40f);

    /// <summary>
    /// The caller owns the returned host and must dispose of it. The pose is set before a tween is
    /// made, so the start the shake returns to equals the constants Offset subtracts.
    /// </summary>
    static (GameObject, HeadlessHost) Setup(float frame = 0.02f)
    {
        var host = new HeadlessHost(frameSeconds: frame);
        Rng.Seed(20260601); // the bounds below hold for any draws; a fixed seed keeps failures repeatable
        var go = new GameObject("shaken");
        go.transform.localPosition = RestPosition;
        go.transform.localScale = RestScale;
        go.transform.localRotation = RestRotation;
        return (go, host);
    }

    static ShakeTween Shake(Transform t, ShakeKind kind, float duration, Vec3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) => kind switch
    {
        ShakeKind.Position => t.TweenShakePosition(duration, strength, vibrato, randomness, fadeOut),
        ShakeKind.Rotation => t.TweenShakeRotation(duration, strength, vibrato, randomness, fadeOut),
        _ => t.TweenShakeScale(duration, strength, vibrato, randomness, fadeOut),
    };

    // How far the shaken part is from rest, per axis (degrees about z for rotation).
    static Vec3 Offset(Transform t, ShakeKind kind) => kind switch
    {
        ShakeKind.Position => t.localPosition - RestPosition,
        ShakeKind.Rotation => new Vec3(0f, 0f, Rotations.Angle(RestRotation, t.localRotation)),
        _ => t.localScale - RestScale,
    };

    [Theory]
    [InlineData(ShakeKind.Position)]
    [InlineData(ShakeKind.Rotation)]
    [InlineData(ShakeKind.Scale)]
    public void A_shake_moves_within_its_strength_and_comes_back_to_rest(ShakeKind kind)
    {
        var (go, host) = Setup();
        using var scope = host;
        // Offset reports the whole rotation angle as Z, so rotation needs its strength there. For
        // the other kinds Z has strength 0 and must stay at rest.
        var strength = kind == ShakeKind.Rotation ? new Vec3(0f, 0f, 30f) : new Vec3(0.5f, 0.25f, 0f);
        var tween = Shake(go.transform, kind, 1f, strength);
        float largest = 0f;

        // 49 frames of 0.02 s reach 0.98 s, so the bounds are checked while the shake runs; the
        // step after the loop brings it to its full second.
        for (int i = 0; i < 49; i++)
        {
            host.Step();
            var offset = Vec3.Abs(Offset(go.transform, kind));
            Assert.True(offset.X <= strength.X + 1e-4f && offset.Y <= strength.Y + 1e-4f && offset.Z <= strength.Z + 1e-3f, $"{offset} beyond {strength}");
            largest = MathF.Max(largest, offset.Length());
        }
        host.Step();

        // Without a lower bound a tween that did nothing would pass. For rotation the shake must
        // exceed 30 × 0.3 = 9 degrees at some frame.
        Assert.True(largest > strength.Length() * 0.3f, $"barely moved: {largest}");
        Assert.True(tween.isComplete);
        Assert.Equal(RestPosition, go.transform.localPosition);
        Assert.Equal(RestScale, go.transform.localScale);
        Assert.True(Rotations.Angle(RestRotation, go.transform.localRotation) < 1e-3f);
    }

    [Fact]
    public void A_rotation_shake_turns_only_about_the_axes_it_is_given()
    {
        var (go, host) = Setup();
        using var scope = host;
        go.transform.TweenShakeRotation(1f, new Vec3(0f, 0f, 30f));
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            var forward = Vec3.Transform(Vec3.UnitZ, go.transform.localRotation);
            // A tilt about x or y would lower forward.Z to the cosine of the tilt; four decimals
            // let through only about half a degree.
            Assert.Equal(1f, forward.Z, 4); // turning about z keeps the forward axis
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fading_out_shrinks_the_kicks_towards_the_end(bool fadeOut)
    {
        var (go, host) = Setup();
        using var scope = host;
        var tween = go.transform.TweenShakePosition(1f, new Vec3(2f, 0f, 0f), vibrato: 8, fadeOut: fadeOut);
        host.Step(); // kicks are drawn when the shake begins

        for (int k = 0; k < tween.kickCount; k++)
        {
            // Eight kicks fit in the second, so with fading kick 0 has length 2, kick 4 has 1 and
            // kick 7 has 0.25. The last kick is short but not zero.
            float expected = fadeOut ? 2f * (1f - k / 8f) : 2f;
            Assert.Equal(expected, tween.Kick(k).Length(), 4);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void Each_kick_points_back_within_the_randomness(float randomness)
    {
        var (go, host) = Setup();
        using var scope = host;
        var tween = go.transform.TweenShakePosition(2f, 1f, vibrato: 20, randomness: randomness, fadeOut: false);
        host.Step();
        float widest = 0f;

        for (int k = 1; k < tween.kickCount; k++)
        {
            var back = -Vec3.Normalize(tween.Kick(k - 1));
            var now = Vec3.Normalize(tween.Kick(k));
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN and the comparison below would fail; the clamp prevents that.
            float degrees = MathF.Acos(Math.Clamp(Vec3.Dot(back, now), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(degrees <= randomness + 0.1f, $"kick {k} strays {degrees}°");
            widest = MathF.Max(widest, degrees);
        }
        // With randomness 0 each kick points straight back, so there is no spread to demand.
        if (randomness > 0f)
        {
            Assert.True(widest > randomness * 0.5f, $"kicks hardly vary: {widest}°");
        }
    }

    [Theory]
    [InlineData(10, 0.8f, 8)]
    [InlineData(30, 1f, 30)]
    [InlineData(0, 0.8f, 1)]
    [InlineData(10, 0.05f, 1)]
    public void Vibrato_is_kicks_per_second_with_at_least_one(int vibrato, float duration, int kicks)
    {
        var (go, host) = Setup();
        using var scope = host;
        var tween = go.transform.TweenShakeRotation(duration, new Vec3(0f, 0f, 30f), vibrato);
        // The count is duration × vibrato, 10 × 0.8 = 8, and is known before the first step. Both
        // 0 × 0.8 = 0 and 10 × 0.05 = 0.5 are raised to 1.
        Assert.Equal(kicks, tween.kickCount);

        float largest = 0f;
        // Stops before the final frame, which returns to rest. For 0.05 s the quotient 2.5 is cut
        // to 2, leaving a single step in which the shake must already show.
        for (int i = 0; i < (int)(duration / 0.02f) - 1; i++)
        {
            host.Step();
            largest = MathF.Max(largest, Rotations.Angle(RestRotation, go.transform.localRotation));
        }
        Assert.True(largest > 5f, $"vibrato {vibrato}: the shake barely turned ({largest}°)");
    }

    [Fact]
    public void An_endless_shake_rests_between_loops_and_draws_fresh_kicks_each_time()
    {
        // 0.125 has an exact binary form, so eight frames add up to exactly one second and loop
        // ends fall on a step.
        var (go, host) = Setup(frame: 0.125f);
        using var scope = host;
        var tween = go.transform.TweenShakeScale(1f, 0.4f).SetLoops(-1);
        host.Step(4);
        var firstLoopKick = tween.Kick(0);
        Assert.NotEqual(RestScale, go.transform.localScale);

        host.Step(4); // exactly at the end of the first loop
        Assert.Equal(RestScale, go.transform.localScale);
        Assert.NotEqual(firstLoopKick, tween.Kick(0));

        // 400 frames are 50 whole loops, so the scale must be exactly at rest again, with no drift
        // built up.
        host.Step(400);
        Assert.True(tween.isActive);
        Assert.Equal(RestScale, go.transform.localScale);
    }
}
