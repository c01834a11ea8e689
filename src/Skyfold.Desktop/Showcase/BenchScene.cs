using Skyfold.Engine;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;

namespace Skyfold.Desktop.Showcase;

/// <summary>
/// The frame-time benchmark's scenes: "empty" is a camera and nothing else; "load" is 300 generated
/// meshes (planes of levels 1 … 40, each its own mesh) and 200 text labels.
/// </summary>
public static class BenchScene
{
    public const int MeshCount = 300;
    public const int LabelCount = 200;

    public static void Build(string kind)
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Palette.skyTop;
        cameraObject.transform.localPosition = new Vec3(0f, 0f, -24f);
        if (kind == "empty")
        {
            return;
        }
        var material = new Engine.Material("bench");
        const int columns = 15;
        for (int i = 0; i < MeshCount; i++)
        {
            // Built one by one: every plane is a mesh of its own, as in a battle.
            var meshes = AircraftBuilder.Build(AircraftDesign.ForLevel(1 + i % 40));
            var go = new GameObject("bench_" + i);
            int row = i / columns;
            go.transform.localPosition = new Vec3((i % columns - (columns - 1) * 0.5f) * 1.2f, 10.5f - row * 1.1f, 0f);
            go.transform.localRotation = Rotations.Euler(-35f, 0f, 0f);
            go.transform.localScale = new Vec3(1f / MathF.Max(meshes.bounds.size.X, meshes.bounds.size.Y));
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = meshes.body;
            mr.material = material;
        }
        AddLabels();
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
