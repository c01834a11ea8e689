/*
 * Times instantiating a prepared object tree, destroying the copy and stepping the world once. The
 * template is built in setup and reused by every call, so a call must leave it unchanged. A
 * hundred unmeasured rounds run first, so one-off start-up costs stay out of the figures.
 */
using BenchmarkDotNet.Attributes;
using Skyfold.Engine;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Paths;
using Skyfold.Engine.Rendering;

namespace Skyfold.Bench;

/// <summary>A copy of a monster-shaped template (path, body, collider, renderer, a component holding lists), then its destruction.</summary>
[MemoryDiagnoser]
public class CopyBenchmarks
{
    const float Frame = 1f / 30f;

    World world = null!;
    GameObject template = null!;

    /// <summary>
    /// Gives the copy different kinds of field to handle: a list of references to the template's
    /// own children, an array, a number and a string.
    /// </summary>
    sealed class Brain : Component
    {
        public List<Transform> parts = new();
        public float[] weights = [1f, 2f, 3f];
        public int health = 10;
        public string label = "monster";
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new HeadlessHost(Frame).world;
        template = new GameObject("monster");
        template.AddComponent<BezierPathComponent>().SetPath([Vec3.Zero, new Vec3(1, 1, 0), new Vec3(2, 0, 0), new Vec3(3, 1, 0)]);
        var brain = template.AddComponent<Brain>();
        for (int i = 0; i < 3; i++)
        {
            var part = new GameObject("part" + i);
            part.transform.SetParent(template.transform, false);
            part.AddComponent<BoxCollider>();
            part.AddComponent<MeshRenderer>().material = new Material("skin");
            brain.parts.Add(part.transform);
        }
        // Deactivated only once fully built, so that the template itself adds no active object to
        // the measured step.
        template.SetActive(false);
        for (int i = 0; i < 100; i++)
        {
            CopyAndDestroy();
        }
    }

    [Benchmark]
    public void CopyAndDestroy()
    {
        var copy = GameObject.Instantiate(template);
        EngineObject.Destroy(copy);
        // The step is part of the measured work, so the frame following the destroy request is
        // paid for here and not left to the next call.
        world.Step(Frame);
    }
}
