/*
 * Sets up a headless world with a scaled root canvas and drives it as a user would. The
 * constructor steps one frame, so tests start after a first update. The input helpers send reports
 * to the static Input class and step the host so that they take effect, except PointerTo, which
 * leaves the step to the caller. Paint records the current picture without stepping. Disposing the
 * kit disposes its host.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

/// <summary>A headless world with a root canvas of the reference size, and a pointer to drive it.</summary>
internal sealed class UITestKit : IDisposable
{
    public UITestKit(float frameSeconds = 1f / 30f)
    {
        host = new HeadlessHost(frameSeconds);
        Screen.SetResolution(Screen.ReferenceWidth, Screen.ReferenceHeight);
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        ui = UISystem.current;
        host.Step();
    }

    public HeadlessHost host { get; }

    public void Dispose() => host.Dispose();

    public Canvas canvas { get; }

    public UISystem ui { get; }

    public EventSystem events => ui.events;

    public RectTransform canvasRect => canvas.rectTransform;

    /// <summary>A rectangle of <paramref name="size"/> centred at <paramref name="centre"/> (canvas units from the canvas's lower-left corner).</summary>
    public RectTransform Box(string name, Vec2 centre, Vec2 size, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        // Without a parent the anchors go to the canvas's lower-left corner, so centre is counted
        // from there. With a parent they keep their defaults, and centre is an offset from those
        // anchors.
        if (parent == null)
        {
            rt.anchorMin = Vec2.Zero;
            rt.anchorMax = Vec2.Zero;
        }
        rt.sizeDelta = size;
        rt.anchoredPosition = centre;
        return rt;
    }

    public Image Panel(string name, Vec2 centre, Vec2 size, Transform? parent = null)
    {
        var rt = Box(name, centre, size, parent);
        return rt.gameObject.AddComponent<Image>();
    }

    public void PointerTo(Vec2 screen) => Input.ReportPointer(screen);

    public void Press(Vec2 screen)
    {
        Input.ReportPointer(screen);
        Input.ReportButton(0, true);
        host.Step();
    }

    public void MoveTo(Vec2 screen, int steps = 1)
    {
        // Read once, because the Steps below change it. With 4 steps from x = 0 to 100 the frames
        // see 25, 50, 75 and 100; with 0 steps nothing is reported and no frame runs.
        var from = Input.mousePosition;
        for (int i = 1; i <= steps; i++)
        {
            Input.ReportPointer(Vec2.Lerp(from, screen, i / (float)steps));
            host.Step();
        }
    }

    public void Release()
    {
        Input.ReportButton(0, false);
        host.Step();
    }

    public void Click(Vec2 screen)
    {
        // Down and up fall in separate frames, so a click costs two Steps.
        Press(screen);
        Release();
    }

    public void Key(KeyCode key)
    {
        Input.ReportKeyTap(key);
        host.Step();
    }

    public void Type(string text)
    {
        foreach (var c in text)
        {
            Input.ReportCharacter(c);
        }
        host.Step();
    }

    public RecordingPainter Paint()
    {
        var painter = new RecordingPainter();
        ui.Paint(painter);
        return painter;
    }
}
