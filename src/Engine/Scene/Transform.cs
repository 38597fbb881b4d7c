using System.Numerics;

namespace RailDash.Engine;

public enum Space { Self, World }

/// <summary>Position, rotation and scale of a scene object, local to its parent.</summary>
public sealed class Transform
{
    internal InlineList<Transform> children;
    Vector3 lp;
    Quaternion lr = Quaternion.Identity;
    Vector3 ls = Vector3.One;
    // Where the world keeps this transform's world matrix; -1 once its object is destroyed, when
    // the matrix is worked out on every read instead.
    int matrixSlot;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
        matrixSlot = owner.world.matrices.Acquire();
    }

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public string name => gameObject.name;

    /// <summary>Bumped on every write; physics uses it to see teleports.</summary>
    public int version { get; private set; }

    /// <summary>Bumped whenever any transform changes parent, so caches of "the nearest X above" know to look again.</summary>
    internal static int hierarchyVersion;

    public Vector3 localPosition
    {
        get => lp;
        set { lp = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => ls;
        set { ls = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => lr;
        set { lr = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Matrix4x4 localToWorld
    {
        get
        {
            if (matrixSlot < 0) return WorkOutWorld();
            ref var kept = ref gameObject.world.matrices[matrixSlot];
            if (kept.dirty) kept.Set(WorkOutWorld());
            return kept.Matrix;
        }
    }

    Matrix4x4 WorkOutWorld()
    {
        var local = Matrix4x4.CreateScale(ls) * Matrix4x4.CreateFromQuaternion(lr) * Matrix4x4.CreateTranslation(lp);
        return parent == null ? local : local * parent.localToWorld;
    }

    /// <summary>The object is destroyed: its slot goes back to the world.</summary>
    internal void ReleaseMatrix()
    {
        if (matrixSlot < 0) return;
        gameObject.world.matrices.Release(matrixSlot);
        matrixSlot = -1;
    }

    public Vector3 position
    {
        get => parent == null ? lp : localToWorld.Translation;
        set
        {
            if (parent == null) localPosition = value;
            else
            {
                Matrix4x4.Invert(parent.localToWorld, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get => parent == null ? lr : Quaternion.Normalize(parent.rotation * lr);
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Euler.FromQuaternion(rotation);
        set => rotation = Euler.ToQuaternion(value);
    }

    public Vector3 localEulerAngles
    {
        get => Euler.FromQuaternion(lr);
        set => localRotation = Euler.ToQuaternion(value);
    }

    /// <summary>Scale in world units, ignoring rotation skew (the game uses axis-aligned scales).</summary>
    public Vector3 lossyScale => parent == null ? ls : ls * parent.lossyScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Moves by <paramref name="delta"/>, along its own axes unless <paramref name="relativeTo"/> is World.</summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) position += Vector3.Transform(delta, rotation);
        else position += delta;
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns by Euler angles in degrees, about its own axes unless <paramref name="relativeTo"/> is World.</summary>
    public void Rotate(Vector3 degrees, Space relativeTo = Space.Self)
    {
        var q = Euler.ToQuaternion(degrees);
        if (relativeTo == Space.Self) localRotation = lr * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Euler.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>Direct child with exactly this name, or null.</summary>
    public Transform? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.name == childName) return children[i];
        return null;
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant.");
        Vector3 pos = position;
        Quaternion rot = rotation;
        Vector3 scale = lossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        hierarchyVersion++;
        if (keepWorld)
        {
            position = pos;
            rotation = rot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        gameObject.OnParentChanged();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>A kept copy comes back: its pose as made, its children hung back in their order, a world matrix slot again.</summary>
    internal void Revive(Vector3 position, Quaternion rotation, Vector3 scale, Transform[] ownChildren)
    {
        lp = position;
        lr = rotation;
        ls = scale;
        for (int i = 0; i < ownChildren.Length; i++)
        {
            ownChildren[i].parent = this;
            children.Add(ownChildren[i]);
        }
        hierarchyVersion++;
        if (matrixSlot < 0) matrixSlot = gameObject.world.matrices.Acquire();
        MarkDirty();
    }

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
        hierarchyVersion++;
    }

    void MarkDirty()
    {
        version++;
        if (matrixSlot < 0)
        {
            for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
            return;
        }
        ref var kept = ref gameObject.world.matrices[matrixSlot];
        if (kept.dirty && children.Count == 0) return;
        kept.dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    void MarkDirtyFromParent()
    {
        version++;
        if (matrixSlot >= 0) gameObject.world.matrices[matrixSlot].dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }
}
