using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The sparkles circling a wardrobe icon while it sits on the centre mark. The icon's spinner turns
/// this object about z; screen rectangles do not turn, so the turn is shown by placing the sparkles
/// around the icon at the object's angle. They show only while the spinner is on.
/// </summary>
public sealed class Iconhalo : Component
{
    /// <summary>Distance of the sparkles from the icon's centre, in pixels.</summary>
    public float radius = 74f;

    readonly List<RectTransform> sparkles = new();
    readonly List<Image> looks = new();
    rotaychilditem? spinner;

    protected override void Start()
    {
        spinner = transform.parent?.gameObject.GetComponent<rotaychilditem>();
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            var rect = child.GetComponent<RectTransform>();
            var image = child.GetComponent<Image>();
            if (rect == null || image == null) continue;
            sparkles.Add(rect);
            looks.Add(image);
        }
    }

    protected override void Update()
    {
        bool on = spinner != null && spinner.istrue;
        float turn = transform.localEulerAngles.Z * (MathF.PI / 180f);
        int n = sparkles.Count;
        for (int i = 0; i < n; i++)
        {
            if (looks[i].enabled != on) looks[i].enabled = on;
            if (!on) continue;
            float a = turn + i * MathF.Tau / n;
            var at = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            if (sparkles[i].anchoredPosition != at) sparkles[i].anchoredPosition = at;
        }
    }
}
