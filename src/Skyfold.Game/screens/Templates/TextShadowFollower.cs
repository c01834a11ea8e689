using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Game.Screens;

/// <summary>Keeps a label's dark shadow copy showing the same text as the label, just below it.</summary>
public sealed class TextShadowFollower : Component
{
    public static readonly Vec2 Offset = new(2f, -3f);

    public Text? shadow;

    Text? label;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (label == null || shadow == null)
        {
            return;
        }
        // The label's text is set by reference; copying the reference makes nothing new.
        if (!ReferenceEquals(shadow.text, label.text))
        {
            shadow.text = label.text;
        }
        if (shadow.enabled != label.enabled)
        {
            shadow.enabled = label.enabled;
        }
        var from = label.rectTransform;
        var to = shadow.rectTransform;
        if (to.anchorMin != from.anchorMin || to.anchorMax != from.anchorMax || to.pivot != from.pivot)
        {
            to.anchorMin = from.anchorMin;
            to.anchorMax = from.anchorMax;
            to.pivot = from.pivot;
        }
        if (to.sizeDelta != from.sizeDelta)
        {
            to.sizeDelta = from.sizeDelta;
        }
        var at = from.anchoredPosition + Offset;
        if (to.anchoredPosition != at)
        {
            to.anchoredPosition = at;
        }
    }
}
