using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// Sets the touch input up when created: one pointer at a time (the engine only ever has one) and
/// a drag threshold of <see cref="dragThresholdCM"/> whatever the screen's density.
/// </summary>
public sealed class EventSystemInitialize : Component
{
    public const float inchToCm = 2.54f;

    public float dragThresholdCM = 0.5f;

    /// <summary>The threshold in screen pixels at a density, the fraction cut off (0.5 cm at 320 dpi: 62).</summary>
    public static int DragThresholdPixels(float dragThresholdCm, float dpi) => (int)(dragThresholdCm * dpi / inchToCm);

    protected override void Awake()
    {
        var screen = Host.Screen;
        var pixels = DragThresholdPixels(dragThresholdCM, screen.Dpi);
        // The pointer is tracked in reference units, so the pixel threshold is scaled to them.
        Host.Pointer.DragThreshold = pixels / screen.PixelsPerUnit(Host.ReferenceSize);
    }
}
