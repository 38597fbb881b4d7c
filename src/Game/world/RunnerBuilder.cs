using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The runner: an upright body with its capsule, the companion object that travels with it, the
/// character figure with its animator, and the hoverboards (riding and rolling).
/// </summary>
public static class RunnerBuilder
{
    /// <summary>Where the runner stands when the scene loads, in the middle lane.</summary>
    public static readonly Vector3 StartPosition = new(0f, 0.8f, 0f);

    public const string CharacterName = "nvgirl";
    public const string DefaultBoard = "vanchinh";
    static readonly string[] BoardNames = { "vanchinh", "vantron", "vancamap" };

    static readonly Color Skin = Color.Rgb(238, 190, 152);
    static readonly Color Hair = Color.Rgb(74, 44, 28);
    static readonly Color Shirt = Color.Rgb(236, 84, 72);
    static readonly Color Shorts = Color.Rgb(44, 72, 138);
    static readonly Color Shoe = Color.Rgb(246, 246, 240);
    static readonly Color Sole = Color.Rgb(40, 40, 48);
    static readonly Color Cap = Color.Rgb(255, 176, 36);
    static readonly Color Pack = Color.Rgb(58, 160, 96);
    static readonly Color Eye = Color.Rgb(30, 24, 20);

    public static Playermuving Build()
    {
        var body = new GameObject("Player") { tag = "Player" };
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

        var model = BuildFigure(body.transform);
        runner.playermodol = model;
        runner.animationPlayer = model.GetComponent<Animator>();

        // Riding boards hang under the figure (they rise with it when boarded); one holder per
        // character, each with one board of every kind.
        runner.van = BoardHolder("van", model.transform, boards: false);
        runner.vangau = BoardHolder("vangau", model.transform, boards: false);
        runner.vangirl = BoardHolder("vangirl", model.transform, boards: true);

        // The rolling board stays on the ground under the body.
        var downvan = BoardHolder("downvan", body.transform, boards: true);
        downvan.transform.localPosition = new Vector3(0f, -0.9f, 0f);
        downvan.SetActive(false);
        runner.downvan = downvan;

        return runner;
    }

    // ---------------------------------------------------------------- the figure

    static GameObject BuildFigure(Transform body)
    {
        var model = new GameObject(CharacterName, body);
        model.transform.localPosition = new Vector3(0f, -1f, 0f);

        var pose = model.AddComponent<Runnerpose>();
        var hips = Joint("hips", model.transform, new Vector3(0f, pose.hipsheight, 0f));
        Part(hips, ShapeKind.Box, Shorts, new Vector3(0.34f, 0.2f, 0.22f), new Vector3(0f, 0.02f, 0f));

        var spine = Joint("spine", hips, new Vector3(0f, 0.08f, 0f));
        Part(spine, ShapeKind.Box, Shirt, new Vector3(0.38f, 0.46f, 0.22f), new Vector3(0f, 0.24f, 0f));
        Part(spine, ShapeKind.Box, Pack, new Vector3(0.3f, 0.32f, 0.14f), new Vector3(0f, 0.26f, -0.17f));
        Part(spine, ShapeKind.Cylinder, Skin, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, 0.5f, 0f));

        var neck = Joint("neck", spine, new Vector3(0f, 0.52f, 0f));
        Part(neck, ShapeKind.Sphere, Skin, new Vector3(0.28f, 0.3f, 0.28f), new Vector3(0f, 0.16f, 0f));
        Part(neck, ShapeKind.Sphere, Hair, new Vector3(0.3f, 0.28f, 0.3f), new Vector3(0f, 0.2f, -0.03f));
        Part(neck, ShapeKind.Capsule, Hair, new Vector3(0.1f, 0.26f, 0.1f), new Vector3(0f, 0.12f, -0.18f));
        Part(neck, ShapeKind.Cylinder, Cap, new Vector3(0.31f, 0.08f, 0.31f), new Vector3(0f, 0.29f, 0f));
        Part(neck, ShapeKind.Box, Cap, new Vector3(0.22f, 0.03f, 0.14f), new Vector3(0f, 0.27f, 0.17f));
        Part(neck, ShapeKind.Sphere, Eye, new Vector3(0.04f, 0.05f, 0.03f), new Vector3(-0.06f, 0.17f, 0.13f));
        Part(neck, ShapeKind.Sphere, Eye, new Vector3(0.04f, 0.05f, 0.03f), new Vector3(0.06f, 0.17f, 0.13f));

        // The figure faces +z, so its left side is towards −x.
        var (armleft, forearmleft) = Arm("arm left", spine, -1f);
        var (armright, forearmright) = Arm("arm right", spine, 1f);
        var (legleft, shinleft) = Leg("leg left", hips, -1f);
        var (legright, shinright) = Leg("leg right", hips, 1f);

        pose.hips = hips;
        pose.spine = spine;
        pose.neck = neck;
        pose.armleft = armleft;
        pose.forearmleft = forearmleft;
        pose.armright = armright;
        pose.forearmright = forearmright;
        pose.legleft = legleft;
        pose.shinleft = shinleft;
        pose.legright = legright;
        pose.shinright = shinright;

        AddAnimator(model);
        return model;
    }

    static (Transform upper, Transform lower) Arm(string name, Transform spine, float side)
    {
        var shoulder = Joint(name, spine, new Vector3(0.25f * side, 0.44f, 0f));
        Part(shoulder, ShapeKind.Capsule, Shirt, new Vector3(0.12f, 0.3f, 0.12f), new Vector3(0f, -0.12f, 0f));
        var elbow = Joint(name + " fore", shoulder, new Vector3(0f, -0.26f, 0f));
        Part(elbow, ShapeKind.Capsule, Skin, new Vector3(0.1f, 0.28f, 0.1f), new Vector3(0f, -0.12f, 0f));
        Part(elbow, ShapeKind.Sphere, Skin, new Vector3(0.11f, 0.11f, 0.11f), new Vector3(0f, -0.27f, 0f));
        return (shoulder, elbow);
    }

    static (Transform upper, Transform lower) Leg(string name, Transform hips, float side)
    {
        var hip = Joint(name, hips, new Vector3(0.1f * side, -0.04f, 0f));
        Part(hip, ShapeKind.Capsule, Shorts, new Vector3(0.15f, 0.3f, 0.15f), new Vector3(0f, -0.1f, 0f));
        Part(hip, ShapeKind.Capsule, Skin, new Vector3(0.13f, 0.28f, 0.13f), new Vector3(0f, -0.28f, 0f));
        var knee = Joint(name + " shin", hip, new Vector3(0f, -0.42f, 0f));
        Part(knee, ShapeKind.Capsule, Skin, new Vector3(0.12f, 0.38f, 0.12f), new Vector3(0f, -0.18f, 0f));
        Part(knee, ShapeKind.Box, Shoe, new Vector3(0.14f, 0.1f, 0.26f), new Vector3(0f, -0.38f, 0.04f));
        Part(knee, ShapeKind.Box, Sole, new Vector3(0.15f, 0.03f, 0.27f), new Vector3(0f, -0.43f, 0.04f));
        return (hip, knee);
    }

    /// <summary>
    /// The figure's animator: a state for each way of moving, chosen by the runner's bools. Dying,
    /// rolling and flying cut in from anywhere; a jump plays out before the run picks up again.
    /// </summary>
    static void AddAnimator(GameObject model)
    {
        var a = model.AddComponent<Animator>();
        var idle = a.AddState("idle", 2f, loop: true);
        var run = a.AddState("run", 0.5f, loop: true);
        var jump = a.AddState("jump", 0.7f);
        var roll = a.AddState("roll", 0.5f, loop: true);
        var board = a.AddState("board", 1.2f, loop: true);
        var fly = a.AddState("fly", 1f, loop: true);
        var die = a.AddState("die", 1f);
        a.defaultState = idle;

        a.AddAnyStateTransition(die).When("die");
        a.AddAnyStateTransition(roll).When("die", false).When("nam");
        a.AddAnyStateTransition(roll).When("die", false).When("downhavevan");
        a.AddAnyStateTransition(fly).When("die", false).When("bay");
        a.AddAnyStateTransition(fly).When("die", false).When("flylong");

        idle.AddTransition(run).When("play");
        run.AddTransition(idle).When("play", false);
        run.AddTransition(jump).When("jump");
        run.AddTransition(board).When("van");
        board.AddTransition(jump).When("jump");
        board.AddTransition(run).When("van", false);
        jump.AddTransition(run).WithExitTime(1f);
        roll.AddTransition(run).When("nam", false).When("downhavevan", false);
        fly.AddTransition(run).When("bay", false).When("flylong", false);
        die.AddTransition(idle).When("die", false);
    }

    // ---------------------------------------------------------------- boards

    static GameObject BoardHolder(string name, Transform parent, bool boards)
    {
        var holder = new GameObject(name, parent);
        holder.transform.localPosition = Vector3.Zero;
        if (!boards) return holder;
        for (int i = 0; i < BoardNames.Length; i++)
        {
            var board = new GameObject(BoardNames[i], holder.transform);
            board.transform.localPosition = new Vector3(0f, -0.1f, 0f);
            Board(board, BoardNames[i]);
            board.SetActive(BoardNames[i] == DefaultBoard);
        }
        return holder;
    }

    static void Board(GameObject board, string kind)
    {
        switch (kind)
        {
            case "vantron":
                Shape.Add(board, ShapeKind.Cylinder, Color.Rgb(60, 140, 230), new Vector3(1.1f, 0.08f, 1.1f));
                Shape.Add(board, ShapeKind.Cylinder, Color.Rgb(250, 250, 255), new Vector3(0.5f, 0.09f, 0.5f));
                break;
            case "vancamap":
                Shape.Add(board, ShapeKind.Box, Color.Rgb(70, 170, 80), new Vector3(0.55f, 0.08f, 1.5f));
                Shape.Add(board, ShapeKind.Box, Color.Rgb(240, 220, 60), new Vector3(0.12f, 0.09f, 1.4f));
                break;
            default:
                Shape.Add(board, ShapeKind.Box, Color.Rgb(230, 60, 60), new Vector3(0.55f, 0.08f, 1.5f));
                Shape.Add(board, ShapeKind.Box, Color.Rgb(255, 210, 40), new Vector3(0.45f, 0.09f, 0.25f), new Vector3(0f, 0f, 0.45f));
                Shape.Add(board, ShapeKind.Sphere, Color.Rgb(120, 230, 255), new Vector3(0.3f, 0.1f, 0.3f), new Vector3(0f, -0.06f, -0.4f));
                break;
        }
    }

    // ---------------------------------------------------------------- helpers

    static Transform Joint(string name, Transform parent, Vector3 localPosition)
    {
        var joint = new GameObject(name, parent);
        joint.transform.localPosition = localPosition;
        return joint.transform;
    }

    static void Part(Transform joint, ShapeKind kind, Color color, Vector3 size, Vector3 offset) =>
        Shape.Add(joint.gameObject, kind, color, size, offset);
}
