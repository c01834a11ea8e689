using Skyfold.Desktop.Rendering;
using Skyfold.Engine;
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

    public static IScreenLayer? Build(string kind)
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Palette.skyTop;
        cameraObject.transform.localPosition = new Vec3(0f, 0f, -24f);
        if (kind == "empty")
        {
            return null;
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
        return new Labels();
    }

    sealed class Labels : IScreenLayer
    {
        readonly string[] texts = new string[LabelCount];

        public Labels()
        {
            for (int i = 0; i < texts.Length; i++)
            {
                texts[i] = "Lv " + (1 + i % 40) + "  " + (i * 137 % 1000) + "K";
            }
        }

        public void Paint(ScreenPainter p)
        {
            float w = Screen.width, h = Screen.height;
            float size = MathF.Max(10f, h * 0.018f);
            for (int i = 0; i < texts.Length; i++)
            {
                float x = (i % 5) * w / 5f + 4f;
                float y = h - (i / 5 + 1) * (h / 41f);
                p.DrawText(texts[i], x, y, size, Palette.text);
            }
        }
    }
}
