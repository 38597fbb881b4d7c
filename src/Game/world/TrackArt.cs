using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Heights, lanes and colours shared by the track's builders, and the two helpers they draw with.
/// Everything visible on the track is made of these shapes; nothing is loaded from files.
/// </summary>
public static class TrackArt
{
    /// <summary>Top of the track bed: the standing runner's body rests at y = 0.8 on it.</summary>
    public const float Ground = -0.165f;

    /// <summary>Top of a train: a runner standing on it has his body at about y = 4.07.</summary>
    public const float Roof = 3.1f;

    /// <summary>
    /// Inner face of the fences along both sides of the three tracks: a runner pushed off the
    /// outer lane stops against it just past the lane.
    /// </summary>
    public const float FenceInner = 3.2f;

    /// <summary>Outer face of the fences; paths, platforms and tunnel walls start here.</summary>
    public const float FenceOuter = 3.6f;

    public static readonly float[] Lanes = { -2.5f, 0f, 2.5f };

    public static readonly Color Ballast = Color.Rgb(122, 112, 100);
    public static readonly Color Sleeper = Color.Rgb(92, 70, 52);
    public static readonly Color Rail = Color.Rgb(176, 178, 186);
    public static readonly Color Concrete = Color.Rgb(170, 166, 158);
    public static readonly Color DarkConcrete = Color.Rgb(118, 114, 110);
    public static readonly Color Asphalt = Color.Rgb(72, 72, 78);
    public static readonly Color Glass = Color.Rgb(52, 70, 96);
    public static readonly Color LitWindow = Color.Rgb(255, 222, 140);
    public static readonly Color Leaf = Color.Rgb(76, 150, 70);
    public static readonly Color DarkLeaf = Color.Rgb(48, 112, 58);
    public static readonly Color Bark = Color.Rgb(104, 74, 50);
    public static readonly Color Warning = Color.Rgb(232, 58, 48);
    public static readonly Color WarningWhite = Color.Rgb(246, 244, 236);
    public static readonly Color Steel = Color.Rgb(96, 100, 112);

    /// <summary>A box shape on <paramref name="obj"/>, given by its centre in the object's space.</summary>
    public static Shape Box(GameObject obj, Color color, Vector3 size, Vector3 center) =>
        Shape.Add(obj, ShapeKind.Box, color, size, center);

    /// <summary>A box shape given by its two corners, which reads better for long track parts.</summary>
    public static Shape Span(GameObject obj, Color color, Vector3 from, Vector3 to) =>
        Shape.Add(obj, ShapeKind.Box, color, Vector3.Abs(to - from), (from + to) * 0.5f);

    /// <summary>A solid collider given by its two corners.</summary>
    public static BoxCollider Solid(GameObject obj, Vector3 from, Vector3 to, bool trigger = false)
    {
        var c = obj.AddComponent<BoxCollider>();
        c.center = (from + to) * 0.5f;
        c.size = Vector3.Abs(to - from);
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A child object at a local position, optionally turned.</summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, Vector3 eulerDegrees = default)
    {
        var child = new GameObject(name, parent.transform);
        child.transform.localPosition = localPosition;
        if (eulerDegrees != default) child.transform.localEulerAngles = eulerDegrees;
        return child;
    }
}
