using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Keeps an object that stands in front of the camera (its child) a set number of UI pixels right
/// of the middle of the screen, whatever the window's shape. The screens keep their size in UI
/// pixels while the view's width follows the window, so a figure placed once beside a panel would
/// drift off the edge of a squarer window or away from the panel on a wider one.
/// </summary>
public sealed class ViewSideAnchor : Component
{
    public Camera? view;

    /// <summary>UI pixels from the middle of the screen to where the object stands (right is positive).</summary>
    public float fromcentre;

    protected override void LateUpdate()
    {
        if (view == null || Screen.width <= 0 || Screen.height <= 0) return;
        var p = transform.localPosition;
        float aspect = Screen.width / (float)Screen.height;
        float halfwidth = p.Z * MathF.Tan(view.fieldOfView * 0.5f * MathF.PI / 180f) * aspect;
        float x = fromcentre / (Screen.width * 0.5f) * halfwidth;
        if (MathF.Abs(p.X - x) > 1e-4f) transform.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
