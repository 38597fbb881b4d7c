using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The tutorial hand as the screen draws it: the screen draws no turned pictures, so the finger and
/// the trail behind the hand are laid out along the direction the hand is turned to (0° right,
/// 90° up, 180° left, −90° down), each time that turn changes.
/// </summary>
public sealed class HandPointer : Component
{
    public RectTransform? finger;
    public RectTransform? trailNear, trailFar;

    float laidOut = float.NaN;

    protected override void LateUpdate()
    {
        float angle = transform.localEulerAngles.Z;
        if (angle == laidOut) return;
        laidOut = angle;
        float rad = angle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Round(MathF.Cos(rad), 4), MathF.Round(MathF.Sin(rad), 4));
        bool across = MathF.Abs(dir.X) >= MathF.Abs(dir.Y);
        if (finger != null)
        {
            finger.anchoredPosition = dir * 44f;
            finger.sizeDelta = across ? new Vector2(52f, 22f) : new Vector2(22f, 52f);
        }
        if (trailNear != null) trailNear.anchoredPosition = dir * -70f;
        if (trailFar != null) trailFar.anchoredPosition = dir * -104f;
    }
}
