/*
 * Builds one UI scene in Setup and then times Frame, which moves the target button, steps the host
 * and paints the UI into a recording painter. The target field ties the parts together: it is the
 * button in the front window, the opening of the dimming layer and the object that Frame moves, so
 * each frame gives the layer a changed opening to follow. Setup itself calls Frame, so the fields
 * Frame uses must be assigned before that point.
 */
using BenchmarkDotNet.Attributes;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;

namespace Skyfold.Bench;

/// <summary>
/// One whole frame of a tutorial step over a window: two windows with keyboard scopes (a button
/// selected in the front one), a dimmed layer whose opening follows a moving button, and a 3-D model
/// kept on a UI placeholder by the preview; then the UI is drawn. Expected: no bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class GuidedWindowBenchmarks
{
    HeadlessHost host = null!;
    UISystem ui = null!;
    RecordingPainter painter = null!;
    RectTransform target = null!;
    /// <summary>
    /// Units the button moves per frame, 1 or -1; kept between frames so that the motion carries on
    /// until a limit turns it.
    /// </summary>
    float direction = 1f;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Screen.SetResolution(750, 1334);
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();

        var back = Window(root.transform, "Main", 0);
        var front = Window(root.transform, "Shop", 100);
        target = Rect(front.transform, "Buy", new Vec2(0.5f, 0.3f), new Vec2(200f, 80f));
        target.gameObject.AddComponent<Image>();
        var buy = target.gameObject.AddComponent<Button>();
        Rect(back.transform, "Play", new Vec2(0.5f, 0.5f), new Vec2(200f, 80f)).gameObject.AddComponent<Button>();

        var slot = Rect(front.transform, "PlaneSlot", new Vec2(0.5f, 0.7f), new Vec2(260f, 200f));
        var camera = new GameObject("Overlay").AddComponent<Camera>();
        var model = new GameObject("plane");
        // Two opposite corners are enough to give the mesh bounds of 4 by 0.6 by 3 units; it has
        // no triangles.
        var mesh = new Mesh { vertices = new[] { new Vec3(-2f, -0.3f, -1.5f), new Vec3(2f, 0.3f, 1.5f) } };
        mesh.RecalculateBounds();
        model.AddComponent<MeshRenderer>().mesh = mesh;
        var preview = slot.gameObject.AddComponent<ModelPreview>();
        preview.overlayCamera = camera;
        preview.Show(model.transform);

        var dim = Rect(root.transform, "Guide", Vec2.Zero, Vec2.Zero);
        // Rect gave both anchors the same corner and a zero size; pulling the anchors apart to
        // opposite corners stretches the layer over the whole canvas.
        dim.anchorMin = Vec2.Zero;
        dim.anchorMax = Vec2.One;
        var dimCanvas = dim.gameObject.AddComponent<Canvas>();
        dimCanvas.overrideSorting = true;
        // Has to stay above the windows' orders, 0 and 100, for the layer to cover both.
        dimCanvas.sortingOrder = 5000;
        dim.gameObject.AddComponent<GraphicRaycaster>();
        dim.gameObject.AddComponent<CutoutMask>().opening = target;

        ui = UISystem.current;
        painter = new RecordingPainter();
        // One frame runs before the selection and one after it, so measuring starts with the
        // button already selected.
        Frame();
        ui.events.SetSelectedGameObject(buy.gameObject);
        Frame();
    }

    /// <summary>
    /// Both windows get the same place and size, so only the sorting order decides which is in
    /// front.
    /// </summary>
    static RectTransform Window(Transform parent, string name, int order)
    {
        var rt = Rect(parent, name, new Vec2(0.5f), new Vec2(660f, 1100f));
        rt.gameObject.AddComponent<Image>();
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = order;
        rt.gameObject.AddComponent<GraphicRaycaster>();
        rt.gameObject.AddComponent<KeyboardScope>();
        return rt;
    }

    static RectTransform Rect(Transform parent, string name, Vec2 anchor, Vec2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors on one point, sizeDelta is the full size: 200 by 80 stays so whatever
        // the parent measures.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        return rt;
    }

    [Benchmark]
    public int Frame()
    {
        var p = target.anchoredPosition;
        // Turns only past a limit and otherwise keeps its direction: 40 still goes on to 41, and
        // 41 goes back to 40.
        direction = p.X > 40f ? -1f : p.X < -40f ? 1f : direction;
        target.anchoredPosition = new Vec2(p.X + direction, p.Y);
        host.Step();
        // The painter is reused, so it is emptied first and the returned count covers this frame
        // alone.
        painter.Clear();
        ui.Paint(painter);
        return painter.calls.Count;
    }
}
