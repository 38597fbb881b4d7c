using System.Numerics;
using RailDash.Engine;
using static FigureKit;

/// <summary>
/// The four characters and the three boards, made of shapes. Every character has the same joints
/// (so one poser moves them all) and foot anchors for the super sneakers; every board is built the
/// same way for the runner's holders and for the wardrobe's stand. Objects are named exactly like
/// the stored names, which is how the runner and the wardrobe pick them.
/// </summary>
public static class OutfitsBuilder
{
    public static readonly string[] CharacterNames = { "nvchinh", "nvgirl", "nvgau", "santa" };
    public static readonly string[] BoardNames = { "vanchinh", "vantron", "vancamap" };

    /// <summary>The character the runner wears before the stored choice is read.</summary>
    public const string FirstCharacter = "nvgirl";

    /// <summary>A built character: the model and the points where its sneakers sit.</summary>
    public readonly struct Figure
    {
        public Figure(GameObject model, Transform footleft, Transform footright)
        {
            this.model = model;
            this.footleft = footleft;
            this.footright = footright;
        }

        public readonly GameObject model;
        public readonly Transform footleft, footright;
    }

    // ---------------------------------------------------------------- the runner's wardrobe

    /// <summary>
    /// Puts every character on the runner, each with its foot anchors; gives the riding board holders
    /// to their characters and the rolling holder to the body; every holder carries all three boards.
    /// </summary>
    public static void DressRunner(Playermuving runner)
    {
        var body = runner.transform;
        for (int i = 0; i < CharacterNames.Length; i++)
        {
            string name = CharacterNames[i];
            var figure = Character(name, body);
            figure.model.transform.localPosition = new Vector3(0f, -1f, 0f);
            runner.Allplayer.Add(figure.model);

            // The sneakers go on at anchor + a fixed sideways nudge per character; the anchors sit
            // that nudge away from the feet so the sneakers land on them.
            switch (name)
            {
                case "nvchinh":
                    runner.tagettranformgiayleft = Anchor(figure.footleft, new Vector3(-0.2f, 0f, 0f));
                    runner.tagettranformgiayright = Anchor(figure.footright, new Vector3(-0.2f, 0f, 0f));
                    runner.van = BoardHolder("van", figure.model.transform);
                    runner.vantranform = runner.van.transform;
                    break;
                case "nvgirl":
                    runner.tagettranformgiayleftgirl = Anchor(figure.footleft, new Vector3(-0.1f, 0f, 0f));
                    runner.tagettranformgiayrightgirl = Anchor(figure.footright, new Vector3(-0.1f, 0.03f, 0f));
                    runner.vangirl = BoardHolder("vangirl", figure.model.transform);
                    runner.vantranformgirl = runner.vangirl.transform;
                    break;
                case "nvgau":
                    runner.tagettranformgiayleftgau = Anchor(figure.footleft, new Vector3(-0.1f, 0f, 0f));
                    runner.tagettranformgiayrightgau = Anchor(figure.footright, new Vector3(-0.2f, 0f, 0f));
                    runner.vangau = BoardHolder("vangau", figure.model.transform);
                    runner.vantranformgau = runner.vangau.transform;
                    break;
                case "santa":
                    // Santa rides the board holder of "nvchinh"; the runner hands it over.
                    runner.tagettranformgiayleftsanta = Anchor(figure.footleft, new Vector3(-0.2f, 0f, 0f));
                    runner.tagettranformgiayrightsanta = Anchor(figure.footright, new Vector3(-0.2f, 0f, 0f));
                    break;
            }
            figure.model.SetActive(name == FirstCharacter);
            if (name == FirstCharacter)
            {
                runner.playermodol = figure.model;
                runner.animationPlayer = figure.model.GetComponent<Animator>();
            }
        }

        // The rolling board stays on the ground under the body.
        var downvan = BoardHolder("downvan", body);
        downvan.transform.localPosition = new Vector3(0f, -0.9f, 0f);
        downvan.SetActive(false);
        runner.downvan = downvan;
        runner.vantranformdown = downvan.transform;
    }

    static Transform Anchor(Transform foot, Vector3 fromfoot)
    {
        var anchor = new GameObject("giay anchor", foot);
        anchor.transform.localPosition = fromfoot;
        return anchor.transform;
    }

    /// <summary>A holder with one board of each kind, all hidden: the runner shows the chosen one.</summary>
    static GameObject BoardHolder(string name, Transform parent)
    {
        var holder = new GameObject(name, parent);
        for (int i = 0; i < BoardNames.Length; i++)
        {
            var board = Board(BoardNames[i], holder.transform);
            board.transform.localPosition = new Vector3(0f, -0.1f, 0f);
            board.SetActive(false);
        }
        return holder;
    }

    // ---------------------------------------------------------------- characters

    static readonly Color Eye = Color.Rgb(30, 24, 20);
    static readonly Color White = Color.Rgb(246, 246, 240);

    /// <summary>One character by its stored name, standing with its feet at the object's origin, facing +z.</summary>
    public static Figure Character(string name, Transform parent) => name switch
    {
        "nvchinh" => Boy(parent),
        "nvgau" => Bear(parent),
        "santa" => Santa(parent),
        _ => Girl(parent),
    };

    /// <summary>The colours and proportions of one character's body.</summary>
    sealed class Build
    {
        public Color skin, top, sleeve, forearm, hand, hips, thigh, knee, shin, shoe, sole;
        public float hipsheight = 0.87f, thigh_length = 0.42f, width = 0.38f, chest = 0.46f, depth = 0.22f, limb = 1f;
    }

    // The girl: the runner everyone starts with — red top, blue shorts, an orange cap and a ponytail.
    static Figure Girl(Transform parent)
    {
        var skin = Color.Rgb(238, 190, 152);
        var hair = Color.Rgb(74, 44, 28);
        var shirt = Color.Rgb(236, 84, 72);
        var shorts = Color.Rgb(44, 72, 138);
        var cap = Color.Rgb(255, 176, 36);
        var b = new Build
        {
            skin = skin, top = shirt, sleeve = shirt, forearm = skin, hand = skin,
            hips = shorts, thigh = shorts, knee = skin, shin = skin, shoe = White, sole = Color.Rgb(40, 40, 48),
        };
        var f = Body("nvgirl", parent, b, out var spine, out var neck);
        Part(spine, ShapeKind.Box, Color.Rgb(58, 160, 96), new Vector3(0.3f, 0.32f, 0.14f), new Vector3(0f, 0.26f, -0.17f));
        Part(neck, ShapeKind.Sphere, skin, new Vector3(0.28f, 0.3f, 0.28f), new Vector3(0f, 0.16f, 0f));
        Part(neck, ShapeKind.Sphere, hair, new Vector3(0.3f, 0.28f, 0.3f), new Vector3(0f, 0.2f, -0.03f));
        Part(neck, ShapeKind.Cylinder, cap, new Vector3(0.31f, 0.08f, 0.31f), new Vector3(0f, 0.29f, 0f));
        Part(neck, ShapeKind.Box, cap, new Vector3(0.22f, 0.03f, 0.14f), new Vector3(0f, 0.27f, 0.17f));
        Eyes(neck, 0.17f, 0.13f);
        Ponytail(neck, hair);
        return f;
    }

    /// <summary>
    /// The girl's ponytail, as on her card: tied under the back of the cap and swept out past one
    /// side of her head, so it shows from the front beside her face and from behind as she runs.
    /// </summary>
    static void Ponytail(Transform neck, Color hair)
    {
        var tie = Color.Rgb(250, 90, 150);
        var root = new GameObject("ponytail", neck).transform;
        root.localPosition = new Vector3(0.1f, 0.22f, -0.13f);
        root.localEulerAngles = new Vector3(-28f, 0f, 32f);
        Part(root, ShapeKind.Sphere, tie, new Vector3(0.1f, 0.08f, 0.1f), Vector3.Zero);
        Part(root, ShapeKind.Sphere, hair, new Vector3(0.15f, 0.16f, 0.15f), new Vector3(0f, -0.08f, 0f));
        Part(root, ShapeKind.Capsule, hair, new Vector3(0.13f, 0.3f, 0.12f), new Vector3(0f, -0.2f, 0f));
        Part(root, ShapeKind.Sphere, hair, new Vector3(0.09f, 0.1f, 0.09f), new Vector3(0f, -0.35f, 0f));
    }

    // The boy: a blue cap with a long peak, yellow hoodie, jeans and red trainers.
    static Figure Boy(Transform parent)
    {
        var skin = Color.Rgb(214, 160, 118);
        var hair = Color.Rgb(36, 28, 24);
        var hoodie = Color.Rgb(250, 196, 40);
        var jeans = Color.Rgb(58, 96, 160);
        var cap = Color.Rgb(36, 84, 200);
        var b = new Build
        {
            skin = skin, top = hoodie, sleeve = hoodie, forearm = hoodie, hand = skin,
            hips = jeans, thigh = jeans, knee = jeans, shin = jeans, shoe = Color.Rgb(220, 40, 44), sole = White,
            width = 0.4f,
        };
        var f = Body("nvchinh", parent, b, out var spine, out var neck);
        // Hood down on the back, and the hoodie's pocket.
        Part(spine, ShapeKind.Sphere, Color.Rgb(230, 176, 30), new Vector3(0.3f, 0.16f, 0.14f), new Vector3(0f, 0.46f, -0.13f));
        Part(spine, ShapeKind.Box, Color.Rgb(230, 176, 30), new Vector3(0.24f, 0.1f, 0.02f), new Vector3(0f, 0.12f, 0.115f));
        Part(neck, ShapeKind.Sphere, skin, new Vector3(0.29f, 0.3f, 0.28f), new Vector3(0f, 0.16f, 0f));
        Part(neck, ShapeKind.Sphere, hair, new Vector3(0.3f, 0.2f, 0.29f), new Vector3(0f, 0.2f, -0.04f));
        Part(neck, ShapeKind.Sphere, cap, new Vector3(0.31f, 0.18f, 0.31f), new Vector3(0f, 0.26f, 0f));
        Part(neck, ShapeKind.Box, cap, new Vector3(0.24f, 0.03f, 0.2f), new Vector3(0f, 0.25f, 0.2f));
        Part(neck, ShapeKind.Sphere, White, new Vector3(0.05f, 0.04f, 0.05f), new Vector3(0f, 0.35f, 0f));
        Eyes(neck, 0.17f, 0.13f);
        return f;
    }

    // The bear: brown fur all over, round ears, a pale muzzle and belly, short legs and a red bow tie.
    static Figure Bear(Transform parent)
    {
        var fur = Color.Rgb(138, 88, 50);
        var pale = Color.Rgb(222, 184, 136);
        var paw = Color.Rgb(84, 52, 30);
        var b = new Build
        {
            skin = fur, top = fur, sleeve = fur, forearm = fur, hand = paw,
            hips = fur, thigh = fur, knee = fur, shin = fur, shoe = paw, sole = Color.Rgb(60, 36, 22),
            hipsheight = 0.74f, thigh_length = 0.34f, width = 0.48f, chest = 0.5f, depth = 0.32f, limb = 1.45f,
        };
        var f = Body("nvgau", parent, b, out var spine, out var neck);
        Part(spine, ShapeKind.Sphere, pale, new Vector3(0.34f, 0.36f, 0.1f), new Vector3(0f, 0.22f, 0.13f));
        Part(spine, ShapeKind.Box, Color.Rgb(210, 40, 50), new Vector3(0.16f, 0.07f, 0.05f), new Vector3(0f, 0.48f, 0.15f));
        Part(neck, ShapeKind.Sphere, fur, new Vector3(0.42f, 0.38f, 0.38f), new Vector3(0f, 0.18f, 0f));
        Part(neck, ShapeKind.Sphere, fur, new Vector3(0.14f, 0.14f, 0.08f), new Vector3(-0.16f, 0.36f, -0.02f));
        Part(neck, ShapeKind.Sphere, fur, new Vector3(0.14f, 0.14f, 0.08f), new Vector3(0.16f, 0.36f, -0.02f));
        Part(neck, ShapeKind.Sphere, pale, new Vector3(0.08f, 0.08f, 0.05f), new Vector3(-0.16f, 0.36f, 0.01f));
        Part(neck, ShapeKind.Sphere, pale, new Vector3(0.08f, 0.08f, 0.05f), new Vector3(0.16f, 0.36f, 0.01f));
        Part(neck, ShapeKind.Sphere, pale, new Vector3(0.2f, 0.14f, 0.14f), new Vector3(0f, 0.12f, 0.16f));
        Part(neck, ShapeKind.Sphere, Eye, new Vector3(0.07f, 0.05f, 0.05f), new Vector3(0f, 0.15f, 0.23f));
        Eyes(neck, 0.22f, 0.17f);
        return f;
    }

    // Santa: red suit trimmed with white, black belt and boots, a white beard and a pointed hat.
    static Figure Santa(Transform parent)
    {
        var skin = Color.Rgb(244, 196, 170);
        var red = Color.Rgb(204, 30, 40);
        var black = Color.Rgb(28, 26, 28);
        var b = new Build
        {
            skin = skin, top = red, sleeve = red, forearm = red, hand = White,
            hips = red, thigh = red, knee = red, shin = black, shoe = black, sole = Color.Rgb(60, 50, 40),
            width = 0.44f, depth = 0.3f,
        };
        var f = Body("santa", parent, b, out var spine, out var neck);
        Part(spine, ShapeKind.Box, black, new Vector3(0.46f, 0.07f, 0.32f), new Vector3(0f, 0.06f, 0f));
        Part(spine, ShapeKind.Box, Color.Rgb(250, 204, 60), new Vector3(0.1f, 0.08f, 0.02f), new Vector3(0f, 0.06f, 0.165f));
        Part(spine, ShapeKind.Box, White, new Vector3(0.06f, 0.36f, 0.02f), new Vector3(0f, 0.3f, 0.155f));
        Part(neck, ShapeKind.Sphere, skin, new Vector3(0.28f, 0.3f, 0.28f), new Vector3(0f, 0.16f, 0f));
        // The beard hangs from the cheeks over the chest.
        Part(neck, ShapeKind.Sphere, White, new Vector3(0.3f, 0.3f, 0.2f), new Vector3(0f, 0.02f, 0.1f));
        Part(neck, ShapeKind.Capsule, White, new Vector3(0.14f, 0.06f, 0.06f), new Vector3(0f, 0.11f, 0.16f));
        Part(neck, ShapeKind.Sphere, Color.Rgb(236, 130, 120), new Vector3(0.06f, 0.05f, 0.05f), new Vector3(0f, 0.15f, 0.15f));
        Part(neck, ShapeKind.Cylinder, White, new Vector3(0.32f, 0.07f, 0.32f), new Vector3(0f, 0.28f, 0f));
        var hat = new GameObject("hat", neck);
        hat.transform.localPosition = new Vector3(0f, 0.3f, -0.02f);
        hat.transform.localEulerAngles = new Vector3(-24f, 0f, 0f);
        Shape.Add(hat, ShapeKind.Cone, red, new Vector3(0.28f, 0.34f, 0.28f), new Vector3(0f, 0.17f, 0f));
        Shape.Add(hat, ShapeKind.Sphere, White, new Vector3(0.09f, 0.09f, 0.09f), new Vector3(0f, 0.35f, 0f));
        Eyes(neck, 0.19f, 0.13f);
        return f;
    }

    /// <summary>
    /// The jointed body shared by every character: hips, spine with the chest, neck (the head is
    /// added by the character), arms and legs ending in shoes. Joint names are what the poser moves.
    /// </summary>
    static Figure Body(string name, Transform parent, Build b, out Transform spine, out Transform neck)
    {
        var model = new GameObject(name, parent);
        var pose = model.AddComponent<Runnerpose>();
        pose.hipsheight = b.hipsheight;
        var hips = Joint("hips", model.transform, new Vector3(0f, b.hipsheight, 0f));
        Part(hips, ShapeKind.Box, b.hips, new Vector3(b.width - 0.04f, 0.2f, b.depth), new Vector3(0f, 0.02f, 0f));

        spine = Joint("spine", hips, new Vector3(0f, 0.08f, 0f));
        Part(spine, ShapeKind.Box, b.top, new Vector3(b.width, b.chest, b.depth), new Vector3(0f, b.chest / 2f + 0.01f, 0f));
        Part(spine, ShapeKind.Cylinder, b.skin, new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, b.chest + 0.04f, 0f));
        neck = Joint("neck", spine, new Vector3(0f, b.chest + 0.06f, 0f));

        // The figure faces +z, so its left side is towards −x.
        float shoulder = b.width / 2f + 0.06f;
        var (armleft, forearmleft) = Arm("arm left", spine, new Vector3(-shoulder, b.chest - 0.02f, 0f), b);
        var (armright, forearmright) = Arm("arm right", spine, new Vector3(shoulder, b.chest - 0.02f, 0f), b);
        var (legleft, shinleft, footleft) = Leg("leg left", hips, -1f, b);
        var (legright, shinright, footright) = Leg("leg right", hips, 1f, b);

        pose.Bind(hips, spine, neck, (armleft, forearmleft), (armright, forearmright), (legleft, shinleft), (legright, shinright));

        RunnerBuilder.AddAnimator(model);
        return new Figure(model, footleft, footright);
    }

    static (Transform upper, Transform lower) Arm(string name, Transform spine, Vector3 at, Build b)
    {
        float w = b.limb;
        var shoulder = Joint(name, spine, at);
        Part(shoulder, ShapeKind.Capsule, b.sleeve, new Vector3(0.12f * w, 0.3f, 0.12f * w), new Vector3(0f, -0.12f, 0f));
        var elbow = Joint(name + " fore", shoulder, new Vector3(0f, -0.26f, 0f));
        Part(elbow, ShapeKind.Capsule, b.forearm, new Vector3(0.1f * w, 0.28f, 0.1f * w), new Vector3(0f, -0.12f, 0f));
        Part(elbow, ShapeKind.Sphere, b.hand, new Vector3(0.11f * w, 0.11f * w, 0.11f * w), new Vector3(0f, -0.27f, 0f));
        if (b.hand == White && b.forearm != b.skin)
            Part(elbow, ShapeKind.Cylinder, White, new Vector3(0.13f * w, 0.05f, 0.13f * w), new Vector3(0f, -0.2f, 0f));
        return (shoulder, elbow);
    }

    static (Transform upper, Transform lower, Transform foot) Leg(string name, Transform hips, float side, Build b)
    {
        float w = b.limb;
        float thigh = b.thigh_length;
        // The shin reaches down to the ground whatever the leg's length.
        float shin = b.hipsheight - 0.04f - thigh;
        var hip = Joint(name, hips, new Vector3(0.1f * side * (b.width / 0.38f), -0.04f, 0f));
        Part(hip, ShapeKind.Capsule, b.thigh, new Vector3(0.15f * w, thigh * 0.72f, 0.15f * w), new Vector3(0f, -thigh * 0.24f, 0f));
        Part(hip, ShapeKind.Capsule, b.knee, new Vector3(0.13f * w, thigh * 0.66f, 0.13f * w), new Vector3(0f, -thigh * 0.66f, 0f));
        var knee = Joint(name + " shin", hip, new Vector3(0f, -thigh, 0f));
        Part(knee, ShapeKind.Capsule, b.shin, new Vector3(0.12f * w, shin - 0.03f, 0.12f * w), new Vector3(0f, -shin * 0.44f, 0f));
        var foot = Joint(name + " foot", knee, new Vector3(0f, -shin + 0.03f, 0.04f));
        Part(foot, ShapeKind.Box, b.shoe, new Vector3(0.14f * w, 0.1f, 0.26f), Vector3.Zero);
        Part(foot, ShapeKind.Box, b.sole, new Vector3(0.15f * w, 0.03f, 0.27f), new Vector3(0f, -0.05f, 0f));
        return (hip, knee, foot);
    }

    static void Eyes(Transform neck, float height, float forward)
    {
        Part(neck, ShapeKind.Sphere, Eye, new Vector3(0.04f, 0.05f, 0.03f), new Vector3(-0.06f, height, forward));
        Part(neck, ShapeKind.Sphere, Eye, new Vector3(0.04f, 0.05f, 0.03f), new Vector3(0.06f, height, forward));
    }

    // ---------------------------------------------------------------- boards

    /// <summary>One board by its stored name, lying flat, nose towards +z.</summary>
    public static GameObject Board(string name, Transform parent)
    {
        var board = new GameObject(name, parent);
        switch (name)
        {
            case "vantron":
                // The round board: a blue disc with a white hub and a glowing rim.
                Shape.Add(board, ShapeKind.Cylinder, Color.Rgb(60, 140, 230), new Vector3(1.1f, 0.08f, 1.1f));
                Shape.Add(board, ShapeKind.Cylinder, Color.Rgb(250, 250, 255), new Vector3(0.5f, 0.09f, 0.5f));
                Shape.Add(board, ShapeKind.Cylinder, Color.Rgb(120, 230, 255), new Vector3(1.16f, 0.04f, 1.16f), new Vector3(0f, -0.03f, 0f)).lit = false;
                break;
            case "vancamap":
                // The shark: a grey-blue board with a fin on top, a pale belly and a toothy grin at the nose.
                Shape.Add(board, ShapeKind.Box, Color.Rgb(92, 122, 150), new Vector3(0.55f, 0.08f, 1.5f));
                Shape.Add(board, ShapeKind.Box, Color.Rgb(228, 232, 236), new Vector3(0.45f, 0.03f, 1.35f), new Vector3(0f, -0.045f, 0f));
                Shape.Add(board, ShapeKind.Cone, Color.Rgb(80, 108, 136), new Vector3(0.06f, 0.3f, 0.3f), new Vector3(0f, 0.18f, -0.35f));
                Shape.Add(board, ShapeKind.Box, White, new Vector3(0.4f, 0.02f, 0.05f), new Vector3(0f, 0.05f, 0.62f));
                Shape.Add(board, ShapeKind.Sphere, Eye, new Vector3(0.06f, 0.05f, 0.06f), new Vector3(-0.17f, 0.05f, 0.5f));
                Shape.Add(board, ShapeKind.Sphere, Eye, new Vector3(0.06f, 0.05f, 0.06f), new Vector3(0.17f, 0.05f, 0.5f));
                Shape.Add(board, ShapeKind.Box, Color.Rgb(80, 108, 136), new Vector3(0.5f, 0.04f, 0.14f), new Vector3(0f, 0f, -0.78f));
                break;
            default:
                // The classic: red with a yellow nose stripe and a blue jet under the tail.
                Shape.Add(board, ShapeKind.Box, Color.Rgb(230, 60, 60), new Vector3(0.55f, 0.08f, 1.5f));
                Shape.Add(board, ShapeKind.Box, Color.Rgb(255, 210, 40), new Vector3(0.45f, 0.09f, 0.25f), new Vector3(0f, 0f, 0.45f));
                Shape.Add(board, ShapeKind.Sphere, Color.Rgb(120, 230, 255), new Vector3(0.3f, 0.1f, 0.3f), new Vector3(0f, -0.06f, -0.4f));
                break;
        }
        return board;
    }
}
