/*
 * Times layout, hit testing and painting of a scrolling list, with a painter that records its
 * calls in place of a real one. Setup builds the canvas through the Rect helper, runs one frame
 * and refuses to continue unless the system counts 200 graphics, so a change to the rows cannot
 * quietly alter the load. Each Frame call nudges the list from where the last call left it, so the
 * scroll position and direction carry over between measurements.
 */
using BenchmarkDotNet.Attributes;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;

namespace Skyfold.Bench;

/// <summary>
/// One UI frame of a canvas with 200 elements (a window of rows in a scrolling list, each row a
/// panel, a shadow, an icon, two labels and a button): layout, the pointer's hit test and drawing.
/// The list moves a little every frame, so positions really are laid out again.
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmarks
{
    UISystem ui = null!;
    RecordingPainter painter = null!;
    RectTransform content = null!;
    float direction = 1f;
    /// <summary>
    /// Halfway across the 750-pixel screen and near its middle height, so the hit test searches
    /// where the list is.
    /// </summary>
    Vec2 pointer = new(375f, 700f);

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        Screen.SetResolution(750, 1334);
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();

        var window = Rect(root.transform, "window", new Vec2(0.5f), new Vec2(660f, 1100f));
        window.gameObject.AddComponent<Image>().cornerRadius = 24f;
        Rect(window.transform, "heading", new Vec2(0.5f, 0.97f), new Vec2(600f, 50f)).gameObject.AddComponent<Text>().text = "Tasks";
        var viewport = Rect(window.transform, "viewport", new Vec2(0.5f), new Vec2(620f, 1000f));
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        content = Rect(viewport.transform, "content", new Vec2(0.5f, 1f), new Vec2(600f, 34 * 120f));
        content.pivot = new Vec2(0.5f, 1f);
        scroll.content = content;

        // The window, its heading and 33 rows of 6 graphics: 200 elements.
        for (int i = 0; i < 33; i++)
        {
            var row = Rect(content.transform, "row", new Vec2(0.5f, 1f), new Vec2(580f, 110f));
            // Rows are 110 high at a pitch of 120, leaving gaps of 10. The offset runs from -60
            // for the first row to -3900 for the last, within the content height of 34 × 120 =
            // 4080.
            row.anchoredPosition = new Vec2(0f, -60f - 120f * i);
            var shadow = Rect(row.transform, "shadow", new Vec2(0.5f), new Vec2(580f, 110f)).gameObject.AddComponent<Image>();
            shadow.softness = 12f;
            shadow.color = new Color(0f, 0f, 0f, 0.3f);
            var panel = row.gameObject.AddComponent<Image>();
            panel.cornerRadius = 16f;
            var icon = Rect(row.transform, "icon", new Vec2(0.1f, 0.5f), new Vec2(80f, 80f)).gameObject.AddComponent<Image>();
            icon.type = ImageType.Filled;
            icon.fillMethod = FillMethod.Radial360;
            icon.fillAmount = 0.6f;
            var title = Rect(row.transform, "title", new Vec2(0.45f, 0.7f), new Vec2(300f, 40f)).gameObject.AddComponent<Text>();
            title.text = "Daily task number " + i;
            var detail = Rect(row.transform, "detail", new Vec2(0.45f, 0.3f), new Vec2(300f, 40f)).gameObject.AddComponent<Text>();
            detail.text = "Merge planes three times to earn a reward";
            detail.fontSize = 20f;
            var buttonRect = Rect(row.transform, "button", new Vec2(0.85f, 0.5f), new Vec2(120f, 60f));
            var buttonImage = buttonRect.gameObject.AddComponent<Image>();
            buttonImage.cornerRadius = 12f;
            buttonRect.gameObject.AddComponent<Button>().targetGraphic = buttonImage;
        }
        ui = UISystem.current;
        painter = new RecordingPainter();
        // Running a frame before the check lets the system process the new canvas first, and keeps
        // the initial layout out of the measurement.
        Frame();
        if (ui.graphicCount != 200)
        {
            throw new InvalidOperationException($"The canvas has {ui.graphicCount} elements, not 200.");
        }
    }

    /// <summary>
    /// Creates a child whose two anchors coincide at one point of the parent. With no stretch
    /// between anchors, the size delta is the element's actual size, whatever the size of the
    /// parent.
    /// </summary>
    static RectTransform Rect(Transform parent, string name, Vec2 anchor, Vec2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        return rt;
    }

    [Benchmark]
    public int Frame()
    {
        var p = content.anchoredPosition;
        // The list drifts one unit per frame and turns just past either limit: at 41 the direction
        // becomes -1 and the list goes to 40, at -1 it becomes 1 and the list goes to 0. Between
        // the limits the previous direction holds.
        direction = p.Y > 40f ? -1f : p.Y < 0f ? 1f : direction;
        content.anchoredPosition = new Vec2(p.X, p.Y + direction);
        ui.UpdateLayout();
        var hit = ui.HitTest(pointer);
        // Dropping the last frame's calls keeps the recording from growing and makes the returned
        // count cover one frame only.
        painter.Clear();
        ui.Paint(painter);
        // The result depends on both the painting and the hit test, so neither looks unused to the
        // compiler.
        return painter.calls.Count + (hit == null ? 0 : 1);
    }
}
