using RailDash.Engine;

/// <summary>The guard's hands grabbing the runner when he catches it: both go to the grip of the character being chased.</summary>
public sealed class IkEmty : Component
{
    public static IkEmty? IKMAGNET;

    /// <summary>How far the guard's left hand goes to the grip (the catch sets 0 or 1).</summary>
    public static float iklegth;

    /// <summary>The same for his right hand.</summary>
    public static float iklegth1;

    public static void Reset()
    {
        IKMAGNET = null;
        iklegth = 0f;
        iklegth1 = 0f;
    }

    public Animator? animationPlayer;
    /// <summary>The grip the hands go to now.</summary>
    public Transform? maintaget;
    // The grips of the three characters.
    public Transform? positionmangnetl;
    public Transform? positionmangnetlgirl;
    public Transform? positionmangnetlgau;

    protected override void Start()
    {
        IKMAGNET = this;
        animationPlayer ??= GetComponent<Animator>();
        sEttaget();
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animationPlayer == null) return;
        animationPlayer.SetIKPositionWeight(AvatarIKGoal.LeftHand, iklegth);
        animationPlayer.SetIKPositionWeight(AvatarIKGoal.RightHand, iklegth1);
        if (maintaget == null) return;
        var grip = maintaget.position;
        animationPlayer.SetIKPosition(AvatarIKGoal.LeftHand, grip);
        animationPlayer.SetIKPosition(AvatarIKGoal.RightHand, grip);
    }

    /// <summary>Takes the grip of the stored character; an unknown name keeps the grip there is.</summary>
    public void sEttaget()
    {
        var data = managerdata.manager;
        if (data == null) return;
        switch (data.Getnowcharacter())
        {
            case "nvchinh": maintaget = positionmangnetl; break;
            case "nvgirl": maintaget = positionmangnetlgirl; break;
            case "nvgau": maintaget = positionmangnetlgau; break;
        }
    }
}
