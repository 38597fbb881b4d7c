using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Keeps a power's model on a joint of the character the runner wears — the back, the right
/// hand — whichever character that is, after the figure has been posed for the frame.
/// </summary>
public sealed class FigureMount : Component
{
    /// <summary>Names of the joints from the character's model down to the one to sit on.</summary>
    public string[] jointpath = Array.Empty<string>();

    /// <summary>Where on the joint, in the joint's own axes.</summary>
    public Vector3 offset;

    GameObject? worn;
    Transform? joint;

    protected override void LateUpdate()
    {
        var runner = Playermuving.player;
        if (runner == null) return;
        if (!ReferenceEquals(runner.playermodol, worn))
        {
            worn = runner.playermodol;
            joint = Follow(worn);
        }
        if (joint == null) return;
        transform.SetPositionAndRotation(joint.TransformPoint(offset), joint.rotation);
    }

    Transform? Follow(GameObject? model)
    {
        var t = model?.transform;
        for (int i = 0; i < jointpath.Length && t != null; i++) t = t.Find(jointpath[i]);
        return t;
    }
}
