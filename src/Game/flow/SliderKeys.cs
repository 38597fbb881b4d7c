using RailDash.Engine;

/// <summary>
/// Makes a slider's row a control of the menu keyboard: while the row has the focus, the arrows
/// and the d-pad sideways move the slider by a step instead of moving the focus.
/// </summary>
public sealed class SliderKeys : Component
{
    public Slider? slider;
    /// <summary>A tenth of the bar per press.</summary>
    public float step = 0.1f;

    /// <summary>One step to the right (<paramref name="direction"/> 1) or to the left (−1), as a drag would set it.</summary>
    public void Nudge(int direction)
    {
        if (slider == null || !slider.interactable) return;
        float span = slider.maxValue - slider.minValue;
        if (!(span > 0f)) return;
        // Steps land on whole tenths, so ten presses always reach either end.
        float at = MathF.Round((slider.value - slider.minValue) / (span * step)) * step;
        slider.SetValue(slider.minValue + span * Math.Clamp(at + direction * step, 0f, 1f));
    }
}
