using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// Key poses of an animator's own transform along a state's clip (camera moves, a swinging sign):
/// positions interpolate linearly, rotations spherically; before the first key and after the last
/// the nearest key holds.
/// </summary>
internal sealed class TransformTrack
{
    readonly List<(float time, Vector3 value)> positions = new();
    readonly List<(float time, Quaternion value)> rotations = new();

    public bool isEmpty => positions.Count == 0 && rotations.Count == 0;

    public void AddPosition(float time, Vector3 value)
    {
        int i = positions.Count;
        while (i > 0 && positions[i - 1].time > time) i--;
        positions.Insert(i, (time, value));
    }

    public void AddRotation(float time, Quaternion value)
    {
        int i = rotations.Count;
        while (i > 0 && rotations[i - 1].time > time) i--;
        rotations.Insert(i, (time, value));
    }

    /// <summary>Poses <paramref name="transform"/> at <paramref name="time"/> seconds into the clip.</summary>
    public void Apply(Transform transform, float time)
    {
        if (positions.Count > 0) transform.localPosition = SamplePosition(time);
        if (rotations.Count > 0) transform.localRotation = SampleRotation(time);
    }

    Vector3 SamplePosition(float time)
    {
        int i = Segment(positions.Count, time, positions);
        if (i < 0) return positions[0].value;
        if (i >= positions.Count - 1) return positions[^1].value;
        var (t0, a) = positions[i];
        var (t1, b) = positions[i + 1];
        return Vector3.Lerp(a, b, Fraction(t0, t1, time));
    }

    Quaternion SampleRotation(float time)
    {
        int i = Segment(rotations.Count, time, rotations);
        if (i < 0) return rotations[0].value;
        if (i >= rotations.Count - 1) return rotations[^1].value;
        var (t0, a) = rotations[i];
        var (t1, b) = rotations[i + 1];
        return Quaternion.Slerp(a, b, Fraction(t0, t1, time));
    }

    /// <summary>Index of the last key at or before <paramref name="time"/>, or −1 before the first.</summary>
    static int Segment<T>(int count, float time, List<(float time, T value)> keys)
    {
        int i = -1;
        while (i + 1 < count && keys[i + 1].time <= time) i++;
        return i;
    }

    static float Fraction(float t0, float t1, float time) => t1 > t0 ? Math.Clamp((time - t0) / (t1 - t0), 0f, 1f) : 1f;
}
