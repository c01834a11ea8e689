using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;

namespace Skyfold.Game.Core;

/// <summary>Widens the camera's view on screens taller than the reference screen, so the field's width still fits.</summary>
public sealed class CameraAdjust : Component
{
    public int ManualWidth = Screen.ReferenceWidth;
    public int ManualHeight = Screen.ReferenceHeight;

    /// <summary>The field of view the scene was composed with, before any widening.</summary>
    public float baseFieldOfView = -1f;

    protected override void Start() => Adjust();

    /// <summary>Applies the widening for the current screen to the composed field of view.</summary>
    public void Adjust()
    {
        var camera = GetComponent<Camera>();
        if (camera == null)
        {
            return;
        }
        if (baseFieldOfView < 0)
        {
            baseFieldOfView = camera.fieldOfView;
        }
        camera.fieldOfView = baseFieldOfView * FieldOfViewFactor(Screen.width, Screen.height, ManualWidth, ManualHeight);
    }

    /// <summary>h / reference height on a screen taller than the reference (h = reference width / W × H, rounded), else 1.</summary>
    public static float FieldOfViewFactor(int width, int height, int manualWidth, int manualHeight)
    {
        if ((float)height / width <= (float)manualHeight / manualWidth)
        {
            return 1f;
        }
        int h = (int)MathF.Round((float)manualWidth / width * height);
        return (float)h / manualHeight;
    }
}
