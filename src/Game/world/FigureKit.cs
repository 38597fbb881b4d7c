using System.Numerics;
using RailDash.Engine;

/// <summary>The pieces the characters' figures are made of: joints that turn, and the shapes hung on them.</summary>
public static class FigureKit
{
    /// <summary>An empty joint at <paramref name="localPosition"/> under <paramref name="parent"/>.</summary>
    public static Transform Joint(string name, Transform parent, Vector3 localPosition)
    {
        var joint = new GameObject(name, parent);
        joint.transform.localPosition = localPosition;
        return joint.transform;
    }

    /// <summary>A shape of the figure, carried by <paramref name="joint"/>.</summary>
    public static void Part(Transform joint, ShapeKind kind, Color color, Vector3 size, Vector3 offset) =>
        Shape.Add(joint.gameObject, kind, color, size, offset);
}
