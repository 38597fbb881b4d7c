using RailDash.Engine;

/// <summary>
/// The guard who chases the runner. What exists now is what the runner's jump already talks to:
/// the slot and the guard's own jump animation. The chase itself comes with the guard.
/// </summary>
public sealed class emty : Component
{
    public static emty? emtyplayer;

    public Animator? amin;

    public static void Reset() => emtyplayer = null;

    protected override void Awake()
    {
        emtyplayer = this;
        amin = GetComponentInChildren<Animator>(includeInactive: true);
    }

    /// <summary>The runner took off: the guard jumps too.</summary>
    public void jump() => amin?.SetBool("jump", true);

    /// <summary>The guard's jump is over.</summary>
    public void ExitJump() => amin?.SetBool("jump", false);
}
