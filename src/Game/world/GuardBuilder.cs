/*
 * Builds the guard who chases the runner and returns his emty component. Build makes a root 20
 * units behind the runner that carries the following and the chase logic, then hangs the visible
 * figure under it. Figure joins hips, spine, neck, arms and legs into one tree, binds them to a
 * Runnerpose and adds the animator, whose events call back to the emty on the root. AddGrips comes
 * last, since it needs the finished figure and the runner's characters already in Allplayer.
 */
using System.Numerics;
using RailDash.Engine;
using static FigureKit;

/// <summary>
/// The guard: a stout railway policeman in a dark blue uniform and peaked cap, with a whistle and
/// a badge, who follows the runner at the chase's distance. His figure has the same joints as the
/// characters, so the same poser moves him; his animator runs, jumps and grabs.
/// </summary>
public static class GuardBuilder
{
    static readonly Color Uniform = Color.Rgb(34, 52, 104);
    static readonly Color UniformDark = Color.Rgb(24, 34, 70);
    static readonly Color Shirt = Color.Rgb(170, 200, 236);
    static readonly Color Skin = Color.Rgb(226, 176, 140);
    static readonly Color Moustache = Color.Rgb(70, 46, 30);
    /// <summary>
    /// Used for the cap's visor as well as the boots.
    /// </summary>
    static readonly Color Boot = Color.Rgb(26, 24, 28);
    static readonly Color Gold = Color.Rgb(250, 200, 60);
    static readonly Color Belt = Color.Rgb(40, 32, 26);
    static readonly Color Eye = Color.Rgb(30, 24, 20);

    public static emty Build(Playermuving runner)
    {
        var root = new GameObject("emty");
        var start = runner.transform.position;
        // The runner faces +z, so a smaller z is behind him.
        root.transform.position = new Vector3(start.X, start.Y, start.Z - 20f);

        var follower = root.AddComponent<folow>();
        follower.target = runner.transform;
        follower.height = 0f;

        var guard = root.AddComponent<emty>();
        guard.playertaget = runner.gameObject;

        // Needs the root to exist, because the animator's events are aimed at the figure's parent.
        var police = Figure(root.transform);
        police.transform.localPosition = new Vector3(0f, -1f, 0f);
        // A soft blob at his feet, as under the runner, so he stands on the track rather than floats.
        var shadow = Shape.Add(police, ShapeKind.Cylinder, new Color(0f, 0f, 0f, 0.35f), new Vector3(1.05f, 0.01f, 1.05f), new Vector3(0f, 0.02f, 0f));
        shadow.lit = false;
        // Must follow Figure, which adds the IkEmty that receives the grips.
        AddGrips(runner, police);
        // He joins the chase when a run starts.
        police.SetActive(false);
        // Only the figure is switched off. The root stays active with folow and emty on it.
        return guard;
    }

    // ---------------------------------------------------------------- the figure

    static GameObject Figure(Transform parent)
    {
        var model = new GameObject("police", parent);
        var pose = model.AddComponent<Runnerpose>();
        // Has to match the legs' length: from 0.9, going down 0.04 to the hip joint, 0.43 to the
        // knee, 0.4 to the boot's middle and 0.06 to its sole ends at -0.03, about the figure's
        // zero. Longer legs need higher hips, or the boots sink into the track.
        pose.hipsheight = 0.9f;

        var hips = Joint("hips", model.transform, new Vector3(0f, pose.hipsheight, 0f));
        Part(hips, ShapeKind.Box, UniformDark, new Vector3(0.42f, 0.22f, 0.27f), new Vector3(0f, 0.02f, 0f));
        Part(hips, ShapeKind.Box, Belt, new Vector3(0.44f, 0.07f, 0.29f), new Vector3(0f, 0.12f, 0f));
        Part(hips, ShapeKind.Box, Gold, new Vector3(0.08f, 0.06f, 0.02f), new Vector3(0f, 0.12f, 0.15f));

        var spine = Joint("spine", hips, new Vector3(0f, 0.1f, 0f));
        Part(spine, ShapeKind.Box, Uniform, new Vector3(0.46f, 0.5f, 0.28f), new Vector3(0f, 0.25f, 0f));
        // A stout belly under the jacket, the shirt's collar, the badge and the buttons.
        Part(spine, ShapeKind.Sphere, Uniform, new Vector3(0.42f, 0.36f, 0.3f), new Vector3(0f, 0.14f, 0.05f));
        Part(spine, ShapeKind.Box, Shirt, new Vector3(0.16f, 0.12f, 0.02f), new Vector3(0f, 0.44f, 0.14f));
        Part(spine, ShapeKind.Cylinder, Gold, new Vector3(0.09f, 0.02f, 0.09f), new Vector3(-0.12f, 0.36f, 0.15f));
        // Three buttons up the jacket, at heights 0.12, 0.22 and 0.32 above the spine joint.
        for (int i = 0; i < 3; i++)
            Part(spine, ShapeKind.Sphere, Gold, new Vector3(0.035f, 0.035f, 0.02f), new Vector3(0f, 0.12f + 0.1f * i, 0.2f));
        Part(spine, ShapeKind.Cylinder, Skin, new Vector3(0.12f, 0.1f, 0.12f), new Vector3(0f, 0.52f, 0f));

        var neck = Joint("neck", spine, new Vector3(0f, 0.55f, 0f));
        Part(neck, ShapeKind.Sphere, Skin, new Vector3(0.3f, 0.32f, 0.3f), new Vector3(0f, 0.16f, 0f));
        Part(neck, ShapeKind.Box, Moustache, new Vector3(0.14f, 0.035f, 0.03f), new Vector3(0f, 0.11f, 0.145f));
        // The head's radius is 0.15, so eyes centred at z = 0.135 sit at its surface and show;
        // much less would bury them.
        Part(neck, ShapeKind.Sphere, Eye, new Vector3(0.04f, 0.05f, 0.03f), new Vector3(-0.065f, 0.19f, 0.135f));
        Part(neck, ShapeKind.Sphere, Eye, new Vector3(0.04f, 0.05f, 0.03f), new Vector3(0.065f, 0.19f, 0.135f));
        // The peaked cap: crown, band, visor and badge.
        Part(neck, ShapeKind.Cylinder, Uniform, new Vector3(0.36f, 0.1f, 0.36f), new Vector3(0f, 0.34f, -0.01f));
        Part(neck, ShapeKind.Cylinder, UniformDark, new Vector3(0.32f, 0.06f, 0.32f), new Vector3(0f, 0.28f, 0f));
        Part(neck, ShapeKind.Box, Boot, new Vector3(0.26f, 0.025f, 0.14f), new Vector3(0f, 0.265f, 0.17f));
        Part(neck, ShapeKind.Box, Gold, new Vector3(0.07f, 0.05f, 0.02f), new Vector3(0f, 0.3f, 0.165f));

        var (armleft, forearmleft) = Arm("arm left", spine, -1f);
        var (armright, forearmright) = Arm("arm right", spine, 1f);
        // A whistle on a chain at the chest.
        Part(spine, ShapeKind.Box, Color.Rgb(210, 210, 220), new Vector3(0.05f, 0.03f, 0.08f), new Vector3(0.1f, 0.3f, 0.17f));
        var (legleft, shinleft) = Leg("leg left", hips, -1f);
        var (legright, shinright) = Leg("leg right", hips, 1f);

        // Waits until all the joints exist. Each limb goes in as an upper and lower pair, left
        // before right.
        pose.Bind(hips, spine, neck, (armleft, forearmleft), (armright, forearmright), (legleft, shinleft), (legright, shinright));

        AddAnimator(model);
        // Comes after AddAnimator, so that GetComponent finds the Animator.
        var hands = model.AddComponent<IkEmty>();
        hands.animationPlayer = model.GetComponent<Animator>();
        return model;
    }

    /// <summary>
    /// Side is -1 for left and 1 for right and only mirrors x. The hand hangs 0.55 below the
    /// shoulder: 0.27 to the elbow and 0.28 more.
    /// </summary>
    static (Transform upper, Transform lower) Arm(string name, Transform spine, float side)
    {
        var shoulder = Joint(name, spine, new Vector3(0.29f * side, 0.46f, 0f));
        Part(shoulder, ShapeKind.Capsule, Uniform, new Vector3(0.14f, 0.32f, 0.14f), new Vector3(0f, -0.13f, 0f));
        var elbow = Joint(name + " fore", shoulder, new Vector3(0f, -0.27f, 0f));
        Part(elbow, ShapeKind.Capsule, Uniform, new Vector3(0.12f, 0.26f, 0.12f), new Vector3(0f, -0.11f, 0f));
        Part(elbow, ShapeKind.Sphere, Skin, new Vector3(0.12f, 0.12f, 0.12f), new Vector3(0f, -0.28f, 0f));
        return (shoulder, elbow);
    }

    /// <summary>
    /// Mirrored by side like the arms. The joints are returned so the poser can turn thigh and shin
    /// separately.
    /// </summary>
    static (Transform upper, Transform lower) Leg(string name, Transform hips, float side)
    {
        var hip = Joint(name, hips, new Vector3(0.11f * side, -0.04f, 0f));
        Part(hip, ShapeKind.Capsule, UniformDark, new Vector3(0.17f, 0.46f, 0.17f), new Vector3(0f, -0.2f, 0f));
        var knee = Joint(name + " shin", hip, new Vector3(0f, -0.43f, 0f));
        Part(knee, ShapeKind.Capsule, UniformDark, new Vector3(0.15f, 0.4f, 0.15f), new Vector3(0f, -0.18f, 0f));
        Part(knee, ShapeKind.Box, Boot, new Vector3(0.16f, 0.12f, 0.3f), new Vector3(0f, -0.4f, 0.05f));
        return (hip, knee);
    }

    /// <summary>
    /// Runs while "play" is set, jumps when the runner does and grabs on "cut". He stops for a
    /// moment when he has caught up, then runs on.
    /// </summary>
    static void AddAnimator(GameObject model)
    {
        var a = model.AddComponent<Animator>();
        var idle = a.AddState("idle", 0.4f, loop: true);
        var run = a.AddState("run", 0.5f, loop: true);
        var jump = a.AddState("jump", 0.6f);
        var grab = a.AddState("catch", 1f, loop: true);
        a.defaultState = idle;

        // Aimed at the parent because emty sits on the root, not on the model. The event's time
        // equals the figure idle was given, 0.4, as jump's does with 0.6; change the two together.
        idle.AddEvent(0.4f, nameof(emty.actacisfolowplayer), model.transform.parent?.gameObject);
        jump.AddEvent(0.6f, nameof(emty.ExitJump), model.transform.parent?.gameObject);

        // Starts from any state, so a catch also cuts short a jump.
        a.AddAnyStateTransition(grab).When(AnimatorBools.GuardCatch);
        // Asks for no catch as well, so idle does not start a run while a grab is due.
        idle.AddTransition(run).When(AnimatorBools.Play).When(AnimatorBools.GuardCatch, false);
        run.AddTransition(idle).When(AnimatorBools.Play, false);
        run.AddTransition(jump).When(AnimatorBools.Jump);
        // The only way out of a jump except a catch. If "play" is cleared in mid-air, he goes from
        // jump to run and then to idle.
        jump.AddTransition(run).WithExitTime(1f);
        // Returns through idle, so after a grab he runs again only if "play" is set.
        grab.AddTransition(idle).When(AnimatorBools.GuardCatch, false);
    }

    /// <summary>Where the guard's hands grab each character: its shoulders, from behind.</summary>
    static void AddGrips(Playermuving runner, GameObject police)
    {
        var hands = police.GetComponent<IkEmty>();
        if (hands == null) return;
        for (int i = 0; i < runner.Allplayer.Count; i++)
        {
            var character = runner.Allplayer[i];
            // A child of the character, so the grip moves with it.
            var grip = new GameObject("guard grip", character.transform);
            grip.transform.localPosition = new Vector3(0f, 1.25f, -0.2f);
            // Matches the object's exact name. A character with another name still gets a grip
            // object, but no field of IkEmty points to it.
            switch (character.name)
            {
                case "nvchinh": hands.positionmangnetl = grip.transform; break;
                case "nvgirl": hands.positionmangnetlgirl = grip.transform; break;
                case "nvgau": hands.positionmangnetlgau = grip.transform; break;
            }
        }
        // The starting target: nvgirl's grip if there is one, else nvchinh's. The grip of nvgau is
        // not a fallback, so without the other two this stays null.
        hands.maintaget = hands.positionmangnetlgirl ?? hands.positionmangnetl;
    }
}
