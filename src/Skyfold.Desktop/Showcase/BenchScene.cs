using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;

namespace Skyfold.Desktop.Showcase;

/// <summary>
/// The frame-time benchmark's scenes, each a camera over 450 × 800 worth of view:
/// "empty" has nothing to draw; "load" is 300 generated meshes as a busy battle has them (12 planes,
/// 24 monster bodies, 200 bullets and 64 coins, every one its own mesh) under 200 text labels;
/// "planes" is 300 generated planes of levels 1 … 40 under the same labels (a stress case: about
/// 120 000 triangles); "meshes" and "labels" are the two halves of "load".
/// </summary>
public static class BenchScene
{
    public const int MeshCount = 300;
    public const int LabelCount = 200;

    public static readonly string[] Kinds = { "empty", "load", "planes", "meshes", "labels", "field", "full", "battle", "stress", "boss" };

    public static void Build(string kind)
    {
        if (kind is "battle" or "stress" or "boss")
        {
            Skyfold.Scenes.CombatLoad.Boot(World.current, kind == "stress", bossWave: kind == "boss");
            return;
        }
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Palette.skyTop;
        cameraObject.transform.localPosition = new Vec3(0f, 0f, -24f);
        if (kind is "load" or "meshes")
        {
            AddBattle();
        }
        if (kind == "planes")
        {
            AddPlanes();
        }
        if (kind is "load" or "planes" or "labels")
        {
            AddLabels();
        }
    }

    static readonly Skyfold.Engine.Rendering.Material Lit = new("bench");

    static void Add(string name, Mesh mesh, Vec3 at, float size, float tilt = -35f)
    {
        var go = new GameObject(name);
        go.transform.localPosition = at;
        go.transform.localRotation = Rotations.Euler(tilt, 0f, 0f);
        go.transform.localScale = new Vec3(size / MathF.Max(mesh.bounds.size.X, mesh.bounds.size.Y));
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material = Lit;
    }

    static void AddPlanes()
    {
        const int columns = 15;
        for (int i = 0; i < MeshCount; i++)
        {
            // Built one by one: every plane is a mesh of its own.
            var meshes = AircraftBuilder.Build(AircraftDesign.ForLevel(1 + i % 40));
            int row = i / columns;
            Add("plane " + i, meshes.body, new Vec3((i % columns - (columns - 1) * 0.5f) * 0.8f, 10f - row * 1.05f, 0f), 0.75f);
        }
    }

    static void AddBattle()
    {
        // Places from a hash: the same scene every run.
        int draw = 0;
        float R(float lo, float hi) => lo + Noise.Hash(draw++, 17, 7) * (hi - lo);
        // 12 planes on a grid at the bottom.
        for (int i = 0; i < 12; i++)
        {
            var meshes = AircraftBuilder.Build(AircraftDesign.ForLevel(1 + i * 3));
            Add("plane " + i, meshes.body, new Vec3((i % 4 - 1.5f) * 2.6f, -7.5f + i / 4 * 2.4f, 0f), 2.2f);
        }
        // 24 monster bodies at the top: a round loft with two eyes.
        for (int i = 0; i < 24; i++)
        {
            var b = new MeshBuilder { color = Palette.planeTiers[(i + 2) % Palette.planeTiers.Length] };
            b.AddLoft(new[]
            {
                new LoftSection(-0.5f, 0.1f, 0.1f), new LoftSection(-0.35f, 0.42f, 0.4f), new LoftSection(0.1f, 0.5f, 0.48f),
                new LoftSection(0.4f, 0.3f, 0.3f), new LoftSection(0.5f, 0.05f, 0.05f),
            }, 8);
            b.color = Skyfold.Engine.Rendering.Color.white;
            foreach (float x in new[] { -0.18f, 0.18f })
            {
                b.Push(new Vec3(x, 0.12f, -0.46f));
                b.AddDisc(0.11f, 8);
                b.Pop();
            }
            Add("monster " + i, b.ToMesh("monster"), new Vec3((i % 6 - 2.5f) * 1.8f, 9.5f - i / 6 * 1.6f, 0f), 1.2f, 0f);
        }
        // 200 bullets between them.
        for (int i = 0; i < 200; i++)
        {
            var b = new MeshBuilder { color = Palette.goldLight };
            b.AddLoft(new[] { new LoftSection(-0.5f, 0.12f, 0.12f), new LoftSection(0.2f, 0.12f, 0.12f), new LoftSection(0.5f, 0f, 0f) }, 6);
            Add("bullet " + i, b.ToMesh("bullet"), new Vec3(R(-5.5f, 5.5f), R(-4f, 5f), 0f), 0.45f, 0f);
        }
        // 64 coins.
        for (int i = 0; i < 64; i++)
        {
            var b = new MeshBuilder { color = Palette.gold };
            b.Push(System.Numerics.Matrix4x4.CreateRotationX(MathF.PI / 2f));
            b.AddPrism(12, 0.5f, 0.15f);
            b.Pop();
            Add("coin " + i, b.ToMesh("coin"), new Vec3(R(-5.5f, 5.5f), R(-9.5f, 9.5f), -1f), 0.5f, 60f);
        }
    }

    /// <summary>200 labels of the engine's UI, in a grid over the window.</summary>
    static void AddLabels()
    {
        var root = new GameObject("Canvas") { layer = 5 };
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 1f;
        for (int i = 0; i < LabelCount; i++)
        {
            var go = new GameObject("label " + i) { layer = 5 };
            go.transform.SetParent(root.transform, false);
            var rt = go.AddComponent<RectTransform>();
            int column = i % 5, row = i / 5;
            rt.anchorMin = new Vec2(column / 5f, 1f - (row + 1) / 41f);
            rt.anchorMax = new Vec2((column + 1) / 5f, 1f - row / 41f);
            rt.sizeDelta = Vec2.Zero;
            var text = go.AddComponent<Engine.UI.Text>();
            text.text = "Lv " + (1 + i % 40) + "  " + (i * 137 % 1000) + "K";
            text.fontSize = 24f;
            text.color = Palette.text;
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            text.raycastTarget = false;
        }
    }
}
