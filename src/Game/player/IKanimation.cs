using RailDash.Engine;

/// <summary>
/// The runner's hands reaching for their points: the right hand for the magnet, both hands for the
/// fly pack's grips. Every character has one; the worn one fills the slot. The powers set the two
/// weights, shared by all; each IK pass applies them.
/// </summary>
public sealed class IKanimation : Component
{
    public static IKanimation? IKMAGNET;

    /// <summary>How far the right hand goes to its point: 0 the animation only, 1 on the point.</summary>
    public static float iklegth;

    /// <summary>The same for the left hand.</summary>
    public static float iklegth1;

    public static void Reset()
    {
        IKMAGNET = null;
        iklegth = 0f;
        iklegth1 = 0f;
    }

    public Animator? animationPlayer;
    public Transform? positionRighHand;
    public Transform? positionLeftHand;
    /// <summary>Where the right hand holds the magnet.</summary>
    public Transform? positionmangnetl;

    protected override void Start()
    {
        IKMAGNET = this;
        animationPlayer ??= GetComponent<Animator>();
    }

    // Every character carries its own hands; the one put on is the runner's hands from then on.
    protected override void OnEnable() => IKMAGNET = this;

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animationPlayer == null) return;
        animationPlayer.SetIKPositionWeight(AvatarIKGoal.RightHand, iklegth);
        animationPlayer.SetIKPositionWeight(AvatarIKGoal.LeftHand, iklegth1);
        if (positionRighHand != null) animationPlayer.SetIKPosition(AvatarIKGoal.RightHand, positionRighHand.position);
        if (positionLeftHand != null) animationPlayer.SetIKPosition(AvatarIKGoal.LeftHand, positionLeftHand.position);
    }

    /// <summary>A fly pack flight is over: the hands let go, except a right hand still holding the magnet.</summary>
    public void Deleteikbay()
    {
        if (!Manageritem.hutcoin) iklegth = 0f;
        iklegth1 = 0f;
    }

    /// <summary>The right hand's point becomes the magnet's, as picking up the magnet does.</summary>
    public void SetIKnamCham() => positionRighHand = positionmangnetl;
}
