using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The runner: an upright body with its capsule, the companion object that travels with it, the
/// characters with their animator, and the hoverboards (riding and rolling).
/// </summary>
public static class RunnerBuilder
{
    /// <summary>Where the runner stands when the scene loads, in the middle lane.</summary>
    public static readonly Vector3 StartPosition = new(0f, 0.8f, 0f);

    public static Playermuving Build()
    {
        var body = new GameObject("Player") { tag = Tags.Player };
        body.transform.position = StartPosition;

        var rb = body.AddComponent<Rigidbody>();
        rb.mass = 1f;
        rb.freezeRotation = true;
        rb.useGravity = true;

        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.center = Playermuving.StandingCenter;
        capsule.radius = Playermuving.CapsuleRadius;
        capsule.height = Playermuving.StandingHeight;

        var runner = body.AddComponent<Playermuving>();

        // The head's own collider is switched on only when a revive asks for it: inside the standing
        // capsule it adds nothing, and it would stick out of the rolling form.
        var head = new GameObject("head", body.transform);
        head.transform.localPosition = new Vector3(0f, 0.55f, 0f);
        var headCollider = head.AddComponent<SphereCollider>();
        headCollider.radius = 0.22f;
        headCollider.enabled = false;

        var checkdie = new GameObject("checkdie");
        checkdie.transform.position = StartPosition;
        runner.checkdie = checkdie;

        // Every character and board, and the holders that carry the boards; set-up shows the chosen ones.
        OutfitsBuilder.DressRunner(runner);
        // What the powers put on the runner.
        PowerModelsBuilder.Build(runner);

        return runner;
    }

    /// <summary>
    /// The figure's animator: a state for each way of moving, chosen by the runner's bools. Dying,
    /// rolling and flying cut in from anywhere; a jump and a side stumble play out before the run
    /// picks up again.
    /// </summary>
    internal static void AddAnimator(GameObject model)
    {
        var a = model.AddComponent<Animator>();
        var idle = a.AddState("idle", 2f, loop: true);
        var run = a.AddState("run", 0.5f, loop: true);
        var jump = a.AddState("jump", 0.7f);
        var roll = a.AddState("roll", 0.5f, loop: true);
        var board = a.AddState("board", 1.2f, loop: true);
        var fly = a.AddState("fly", 1f, loop: true);
        var die = a.AddState("die", 1f);
        var stumble = a.AddState("stumble", 0.45f);
        a.defaultState = idle;

        a.AddAnyStateTransition(die).When(AnimatorBools.Crashed);
        a.AddAnyStateTransition(roll).When(AnimatorBools.Crashed, false).When(AnimatorBools.Roll);
        a.AddAnyStateTransition(roll).When(AnimatorBools.Crashed, false).When(AnimatorBools.HoverboardRoll);
        a.AddAnyStateTransition(fly).When(AnimatorBools.Crashed, false).When(AnimatorBools.FlyPack);
        a.AddAnyStateTransition(fly).When(AnimatorBools.Crashed, false).When(AnimatorBools.LongFlight);

        idle.AddTransition(run).When(AnimatorBools.Play);
        // A side knock plays out on foot or on the board, then the run (or the ride) picks up again.
        run.AddTransition(stumble).When(AnimatorBools.SideStumble);
        board.AddTransition(stumble).When(AnimatorBools.SideStumble);
        jump.AddTransition(stumble).When(AnimatorBools.SideStumble);
        stumble.AddTransition(run).WithExitTime(1f);
        run.AddTransition(idle).When(AnimatorBools.Play, false);
        run.AddTransition(jump).When(AnimatorBools.Jump);
        run.AddTransition(board).When(AnimatorBools.Hoverboard);
        board.AddTransition(jump).When(AnimatorBools.Jump);
        board.AddTransition(run).When(AnimatorBools.Hoverboard, false);
        jump.AddTransition(run).WithExitTime(1f);
        roll.AddTransition(run).When(AnimatorBools.Roll, false).When(AnimatorBools.HoverboardRoll, false);
        fly.AddTransition(run).When(AnimatorBools.FlyPack, false).When(AnimatorBools.LongFlight, false);
        die.AddTransition(idle).When(AnimatorBools.Crashed, false);
    }
}
