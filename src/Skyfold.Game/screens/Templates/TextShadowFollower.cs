using Skyfold.Engine;
using Skyfold.Engine.UI;

namespace Skyfold.Game.Screens;

/// <summary>Keeps a label's dark shadow copy showing the same text as the label.</summary>
public sealed class TextShadowFollower : Component
{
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
    }
}
