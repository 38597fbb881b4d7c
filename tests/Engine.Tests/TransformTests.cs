/*
 * Pins down the rotation convention, parenting and cached world poses of Transform, along with the
 * Euler conversions it is used with. Each test builds a small hierarchy in its own world, changes
 * local or world values and reads the others back. Near and SameRotation compare with a tolerance;
 * the world matrix test compares exactly. The expected numbers rest on a left-handed frame, in
 * which forward is +z, right is +x and up is +y for an unrotated object.
 */
using System.Numerics;

namespace RailDash.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The tolerance bounds the distance between the two points, not each component by itself.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        // Angle of the rotation between the two; atan2 stays precise for tiny angles, and q and −q agree.
        var r = Quaternion.Conjugate(Quaternion.Normalize(expected)) * Quaternion.Normalize(actual);
        float angle = 2f * MathF.Atan2(new Vector3(r.X, r.Y, r.Z).Length(), MathF.Abs(r.W)) * Euler.Rad2Deg;
        Assert.True(angle <= toleranceDegrees, $"rotations differ by {angle}°");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(80f, 120f, 15f)]
    [InlineData(89.9f, 30f, 20f)]
    [InlineData(280f, 10f, 350f)]
    public void EulerAnglesRoundTripWithinZeroTo360(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);
        var q = Euler.ToQuaternion(angles);
        var back = Euler.FromQuaternion(q);

        // The bound just under 360 makes a result of exactly 360 fail: a full turn has to read
        // back as 0.
        Assert.InRange(back.X, 0f, 359.9999f);
        Assert.InRange(back.Y, 0f, 359.9999f);
        Assert.InRange(back.Z, 0f, 359.9999f);
        SameRotation(q, Euler.ToQuaternion(back));
        // Away from the pole the angles themselves come back.
        if (x < 89f || x > 271f) Near(angles, back, 0.01f);
    }

    /// <summary>
    /// The comparison does not wrap, so 359.99 would fail where 0 is expected. The first case lands
    /// on the pole at x = 270, where y and z must still read 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(0f, -30f, 0f, 0f, 330f, 0f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 720f, 0f, 0f, 0f)]
    public void EulerAnglesReadBackWrappedIntoZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(ex, ey, ez), t.eulerAngles, 0.01f);
    }

    /// <summary>
    /// With x at 90 or 270, yaw and roll turn about the same line, so many pairs of y and z
    /// describe one rotation. The angles that come back may differ from those put in; only the
    /// rebuilt rotation counts, with a wider tolerance.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f)]
    [InlineData(270f, 0f, 0f)]
    [InlineData(90f, 40f, 25f)]
    [InlineData(270f, 300f, 70f)]
    public void EulerAnglesAtThePoleStillRebuildTheRotation(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.FromQuaternion(q);
        SameRotation(q, Euler.ToQuaternion(back), 0.05f);
    }

    [Fact]
    public void EulerOrderIsRollThenPitchThenYaw()
    {
        // z first, then x, then y, each about the world axes.
        var q = Euler.ToQuaternion(20f, 30f, 40f);
        // In a System.Numerics quaternion product the right operand is applied first, so z stands
        // last and y first. Swapping the factors would describe another order of turns.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * Euler.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * Euler.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 40f * Euler.Deg2Rad);
        SameRotation(expected, q);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right: forward turns to +x (the screen's right)
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitch down
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    public void ForwardFollowsTheLeftHandedConvention(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Fact]
    public void YawOf90TurnsRightIntoMinusZ()
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0f, 90f, 0f);
        // In the same yaw that takes forward to +x, right swings to -z, and up stays because it is
        // the axis of the turn.
        Near(new Vector3(0f, 0f, -1f), t.right);
        Near(Vector3.UnitY, t.up);
    }

    [Fact]
    public void ParentingKeepsTheWorldPoseWhenAsked()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 2f, -3f);
        parent.eulerAngles = new Vector3(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);

        var child = new GameObject("child").transform;
        child.position = new Vector3(1f, 1f, 1f);
        child.eulerAngles = new Vector3(0f, 45f, 10f);
        var rotation = child.rotation;

        child.SetParent(parent);
        Near(new Vector3(1f, 1f, 1f), child.position);
        SameRotation(rotation, child.rotation);
        // The parent's scale of 2 has to be cancelled by a local scale of 0.5. That keeps the
        // world scale exactly because the parent scales evenly; an uneven scale combined with a
        // rotation could not be undone this way.
        Near(Vector3.One, child.lossyScale);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.localScale);

        // Moving the parent now carries the child with it.
        parent.position += new Vector3(0f, 5f, 0f);
        // The parent moves by 5 in world units, and its own scale does not multiply that step, so
        // y goes from 1 to 6.
        Near(new Vector3(1f, 6f, 1f), child.position);

        // Unparented with the world pose kept, nothing moves.
        child.SetParent(null);
        Near(new Vector3(1f, 6f, 1f), child.position);
        SameRotation(rotation, child.rotation);
    }

    [Fact]
    public void ParentingWithoutKeepingTheWorldPoseKeepsTheLocalOne()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(0f, 0f, 10f);
        parent.eulerAngles = new Vector3(0f, 90f, 0f);
        var child = new GameObject("child").transform;
        child.localPosition = new Vector3(0f, 0f, 1f);

        child.SetParent(parent, keepWorld: false);

        // The local offset is untouched, so the world position changes: the yaw turns (0, 0, 1)
        // into (1, 0, 0), and the parent's (0, 0, 10) is added.
        Near(new Vector3(0f, 0f, 1f), child.localPosition);
        Near(new Vector3(1f, 0f, 10f), child.position); // the parent's forward is +x
    }

    [Fact]
    public void ChildWorldPoseFollowsAChainOfParents()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b", a).transform;
        var c = new GameObject("c", b).transform;
        a.position = new Vector3(0f, 0f, 5f);
        b.localEulerAngles = new Vector3(0f, 90f, 0f);
        b.localPosition = new Vector3(0f, 1f, 0f);
        c.localPosition = new Vector3(0f, 0f, 2f);

        // Traced upwards, c's (0, 0, 2) is turned by b's yaw into (2, 0, 0), then b's (0, 1, 0)
        // and a's (0, 0, 5) are added.
        Near(new Vector3(2f, 1f, 5f), c.position);
        Near(Vector3.UnitX, c.forward);
        Near(new Vector3(0f, 0f, 2f), b.InverseTransformPoint(c.position));

        // This is where b stands in the world, so writing it as c's world position must come out
        // as a local position of zero.
        c.position = new Vector3(0f, 1f, 5f);
        Near(Vector3.Zero, c.localPosition);
    }

    [Fact]
    public void ReparentingUnderADescendantIsRefused()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b", a).transform;
        // Accepting this would make a loop of parents, and a walk up the chain would never end.
        // The refused call must also leave the existing link between the two as it was.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(a, b.parent);
    }

    /// <summary>
    /// The object starts at the origin, so its position afterwards is the direction moved. Without
    /// a space argument, Translate uses the object's own axes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // forward is +x after a yaw of 90
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]  // right is −z
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]   // pitched down, up points along +z
    public void TranslateMovesAlongItsOwnAxes(float rx, float ry, float rz, float dx, float dy, float dz, float ex, float ey, float ez)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(rx, ry, rz);
        t.Translate(new Vector3(dx, dy, dz));
        Near(new Vector3(ex, ey, ez), t.position);
    }

    [Fact]
    public void TranslateInWorldSpaceIgnoresTheRotation()
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0f, 90f, 0f);
        // Under the same yaw, a move along its own axes would have ended at (1, 0, 0).
        t.Translate(new Vector3(0f, 0f, 1f), Space.World);
        Near(new Vector3(0f, 0f, 1f), t.position);
    }

    [Fact]
    public void TranslateOfAChildUsesItsWorldAxes()
    {
        var parent = new GameObject("parent").transform;
        parent.eulerAngles = new Vector3(0f, 90f, 0f);
        var child = new GameObject("child", parent).transform;
        // The child has no rotation of its own, so the parent's yaw alone turns these 3 units
        // along z into 3 along +x.
        child.Translate(0f, 0f, 3f);
        Near(new Vector3(3f, 0f, 0f), child.position);
    }

    /// <summary>
    /// The values are offsets from the object at (1, 1, 1). The last one looks almost straight
    /// down, and its 0.001 along z is what still gives the view a horizontal heading.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(-3f, 4f, -2f)]
    [InlineData(0f, -7f, 0.001f)]
    public void LookAtPointsForwardAtTheTarget(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1f, 1f, 1f);
        var target = new Vector3(1f + x, 1f + y, 1f + z);
        t.LookAt(target);
        Near(Vector3.Normalize(target - t.position), t.forward);
        // Up stays as near world up as it can: right is level.
        Assert.True(MathF.Abs(t.right.Y) < 1e-4f, $"right = {t.right}");
    }

    [Fact]
    public void LookAtItsOwnPositionLeavesTheRotation()
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0f, 30f, 0f);
        var before = t.rotation;
        // The direction to the target has zero length here and cannot be normalized; without a
        // special case the rotation could fill with NaN.
        t.LookAt(t.position);
        SameRotation(before, t.rotation);
    }

    [Fact]
    public void RotateTurnsAboutOwnOrWorldAxes()
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(90f, 0f, 0f); // looking down: own up is world +z
        t.Rotate(0f, 90f, 0f);                    // a yaw about its own up turns forward into the old right
        Near(new Vector3(1f, 0f, 0f), t.forward);
        Near(new Vector3(0f, 1f, 0f), t.right);

        var w = new GameObject("w").transform;
        w.eulerAngles = new Vector3(90f, 0f, 0f);
        w.Rotate(0f, 90f, 0f, Space.World);
        // Forward already points along the world's vertical, so a yaw about that axis leaves it
        // alone. Right goes from +x to -z and up from +z to +x, whereas the turn about its own up
        // above moved forward.
        Near(new Vector3(0f, -1f, 0f), w.forward);
        Near(new Vector3(0f, 0f, -1f), w.right);
        Near(new Vector3(1f, 0f, 0f), w.up);
    }

    [Fact]
    public void FindLooksAtDirectChildrenOnlyAndComparesNamesExactly()
    {
        var root = new GameObject("root").transform;
        var child = new GameObject("Panel", root).transform;
        new GameObject("Deep", child);

        // The two null results differ in cause: "panel" misses by letter case, and "Deep" is a
        // grandchild that only its own parent finds.
        Assert.Same(child, root.Find("Panel"));
        Assert.Null(root.Find("panel"));
        Assert.Null(root.Find("Deep"));
        Assert.NotNull(child.Find("Deep"));
    }

    [Fact]
    public void WorldPoseIsRecomputedAfterAParentMovesAgain()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(1f, 0f, 0f);
        // Reading here lets the child work out its world pose once, so a value kept from this read
        // would show up as stale below.
        Near(new Vector3(1f, 0f, 0f), child.position);
        parent.position = new Vector3(0f, 0f, 1f);
        parent.position = new Vector3(0f, 0f, 2f); // dirty twice before anyone reads
        Near(new Vector3(1f, 0f, 2f), child.position);
        // The position and the matrix are read separately, and both have to follow the parent.
        Near(new Vector3(1f, 0f, 2f), child.localToWorld.Translation);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAsTheyComeAndGo()
    {
        var parent = new GameObject("p").transform;
        Transform Child(string name) => new GameObject(name, parent).transform;
        string Names()
        {
            var names = new List<string>();
            for (int i = 0; i < parent.childCount; i++) names.Add(parent.GetChild(i).name);
            return string.Join(",", names);
        }

        var a = Child("a");
        Assert.Equal("a", Names());
        // Removes the only child, so the list must be able to become empty and fill again.
        a.SetParent(null);
        Assert.Equal("", Names());
        Child("b");
        var c = Child("c");
        Child("d");
        Assert.Equal("b,c,d", Names());
        // Removes from the middle: the neighbours must close up without changing places.
        c.SetParent(null);
        Assert.Equal("b,d", Names());
        Child("e");
        // A child that returns goes to the end, not back to its former place at the front.
        a.SetParent(parent);
        Assert.Equal("b,d,e,a", Names());
        // Four children take indices 0 to 3, so 4 is the first one outside; c has no children, so
        // even 0 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetChild(0));
    }

    [Fact]
    public void TheWorldMatrixIsTheProductOfTheLocalOnesDownTheChain()
    {
        var root = new GameObject("root").transform;
        var mid = new GameObject("mid", root).transform;
        var leaf = new GameObject("leaf", mid).transform;
        root.localPosition = new Vector3(1f, 2f, 3f);
        root.localRotation = Euler.ToQuaternion(new Vector3(10f, 20f, 30f));
        // The uneven scale makes the order of the factors matter, so a product taken the wrong way
        // round gives a different matrix.
        mid.localScale = new Vector3(2f, 1f, 0.5f);
        mid.localPosition = new Vector3(0f, 1f, 0f);
        leaf.localRotation = Euler.ToQuaternion(new Vector3(0f, 90f, 0f));
        leaf.localPosition = new Vector3(0.5f, 0f, -1f);

        // System.Numerics transforms row vectors, so the leftmost factor acts first: scale,
        // rotation, translation, and in the product below the leaf before its parents.
        static Matrix4x4 Local(Transform t) => Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation)
                                              * Matrix4x4.CreateTranslation(t.localPosition);
        var expected = Local(leaf) * Local(mid) * Local(root);
        // Compared without a tolerance, so regrouping or reordering the float operations in the
        // engine can fail this test even if the matrices differ only by rounding.
        Assert.Equal(expected, leaf.localToWorld);
        // Read again from what was kept, and after the parent moved.
        Assert.Equal(expected, leaf.localToWorld);
        mid.localPosition = new Vector3(0f, 3f, 0f);
        Assert.Equal(Local(leaf) * Local(mid) * Local(root), leaf.localToWorld);
    }

    [Fact]
    public void ADestroyedObjectStillReadsItsOwnPoseAndTheNextObjectStartsFromItsOwn()
    {
        var gone = new GameObject("gone").transform;
        var part = new GameObject("part", gone).transform;
        gone.position = new Vector3(5f, 0f, 0f);
        part.localPosition = new Vector3(0f, 1f, 0f);
        Near(new Vector3(5f, 1f, 0f), part.position);
        world.DestroyImmediate(gone.gameObject);

        // Made after the destroy, in the places the destroyed ones had.
        var next = new GameObject("next").transform;
        var nextPart = new GameObject("nextPart", next).transform;
        nextPart.localPosition = new Vector3(0f, 0f, 2f);
        Near(new Vector3(0f, 0f, 2f), nextPart.localToWorld.Translation);
        // A destroyed transform keeps its last pose, even after new objects have been created and
        // read.
        Near(new Vector3(5f, 0f, 0f), gone.localToWorld.Translation);
        Near(new Vector3(0f, 1f, 0f), part.localToWorld.Translation); // detached from its parent when destroyed
        // Writing to the destroyed transform may change only its own pose; nextPart is read
        // afterwards to show that nothing leaked into a live object.
        gone.position = new Vector3(7f, 0f, 0f);
        Near(new Vector3(7f, 0f, 0f), gone.localToWorld.Translation);
        Near(new Vector3(0f, 0f, 2f), nextPart.position);
    }
}
