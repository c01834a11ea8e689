/*
 * Times a single world-to-screen projection through a camera tilted by 5 degrees and parented to a
 * displaced root, so its world position (0, 1, -10) comes from two transforms. Setup fixes the
 * screen size, on which the resulting pixels depend.
 */
using BenchmarkDotNet.Attributes;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;

namespace Skyfold.Bench;

/// <summary>The per-bullet screen test: one world point projected to screen pixels.</summary>
[MemoryDiagnoser]
public class CameraBench
{
    Camera camera = null!;
    Vec3 point = new(0.7f, 2.4f, 0.3f);

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        Screen.SetResolution(750, 1334);
        var root = new GameObject("battle").transform;
        root.position = new Vec3(0, 1, 0);
        camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.SetParent(root, worldPositionStays: false);
        camera.transform.localPosition = new Vec3(0, 0, -10);
        camera.transform.localEulerAngles = new Vec3(5, 0, 0);
    }

    [Benchmark]
    public Vec3 WorldToScreenPoint()
    {
        // Flipping the sign gives each call a different input from the one before.
        point.X = -point.X;
        return camera.WorldToScreenPoint(point);
    }
}
