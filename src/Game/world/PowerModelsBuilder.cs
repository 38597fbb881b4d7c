using System.Numerics;
using RailDash.Engine;

/// <summary>
/// What the powers look like on the runner: super sneakers on the feet, the magnet in the right
/// hand, the fly pack and the long fly pack on the back, the flash of a pick-up around the body,
/// and the sparkle left where a coin is taken. Everything starts hidden; the powers show it. The
/// hoverboards under the feet come with the outfits, one holder per character.
/// </summary>
public static class PowerModelsBuilder
{
    static readonly string[] Back = { "hips", "spine" };
    static readonly string[] RightHand = { "hips", "spine", "arm right", "arm right fore" };

    static readonly Color Lime = Color.Rgb(120, 230, 60);
    static readonly Color White = Color.Rgb(250, 250, 246);
    static readonly Color Spring = Color.Rgb(255, 150, 30);
    static readonly Color Silver = Color.Rgb(200, 206, 216);
    static readonly Color DarkSteel = Color.Rgb(70, 76, 90);
    static readonly Color Flame = Color.Rgb(255, 150, 30);
    static readonly Color FlameCore = Color.Rgb(255, 240, 150);
    static readonly Color RocketRed = Color.Rgb(220, 36, 48);
    static readonly Color MagnetRed = Color.Rgb(226, 40, 40);
    static readonly Color Field = Color.Rgb(110, 200, 255, 70);
    static readonly Color Spark = Color.Rgb(170, 240, 255);
    static readonly Color Gold = Color.Rgb(255, 214, 60);

    public static void Build(Playermuving runner)
    {
        var body = runner.gameObject;
        runner.giayleft = Sneaker("giayleft", body.transform, outside: -1f);
        runner.giayrigh = Sneaker("giayrigh", body.transform, outside: 1f);
        (runner.magnet, runner.magnet1, runner.magnet2) = Magnet(body.transform);
        runner.baycao = FlyPack(body.transform);
        (runner.baycaodai, runner.baycaodai1, runner.baycaodai2) = LongFlyPack(body.transform);
        runner.itemeffct = PickupFlash(body.transform);
        runner.destroicoin = CoinSparkle();
    }

    // ---------------------------------------------------------------- sneakers

    /// <summary>
    /// One super sneaker, its origin where the shoe's middle is: the set-up puts it on the worn
    /// character's foot. Lime green with a white wing on the outer side and a spring under the heel.
    /// </summary>
    static GameObject Sneaker(string name, Transform body, float outside)
    {
        var shoe = new GameObject(name, body);
        Shape.Add(shoe, ShapeKind.Box, Lime, new Vector3(0.19f, 0.15f, 0.32f));
        Shape.Add(shoe, ShapeKind.Box, White, new Vector3(0.2f, 0.04f, 0.33f), new Vector3(0f, -0.08f, 0f));
        Shape.Add(shoe, ShapeKind.Box, White, new Vector3(0.2f, 0.08f, 0.07f), new Vector3(0f, -0.02f, 0.14f));
        Shape.Add(shoe, ShapeKind.Box, Lime, new Vector3(0.17f, 0.12f, 0.13f), new Vector3(0f, 0.12f, -0.08f));
        // A small wing sweeps back from the ankle's outer side.
        var wing = new GameObject("wing", shoe.transform);
        wing.transform.localPosition = new Vector3(outside * 0.1f, 0.1f, -0.1f);
        wing.transform.localEulerAngles = new Vector3(-25f, 0f, 0f);
        Shape.Add(wing, ShapeKind.Box, White, new Vector3(0.025f, 0.06f, 0.17f), new Vector3(0f, 0.01f, -0.05f));
        Shape.Add(wing, ShapeKind.Box, White, new Vector3(0.025f, 0.04f, 0.12f), new Vector3(0f, 0.06f, -0.08f));
        var spring = Shape.Add(shoe, ShapeKind.Cylinder, Spring, new Vector3(0.12f, 0.07f, 0.12f), new Vector3(0f, -0.12f, -0.08f));
        spring.lit = false;
        shoe.SetActive(false);
        return shoe;
    }

    // ---------------------------------------------------------------- magnet

    /// <summary>
    /// A red horseshoe magnet held in the right hand, its silver poles pointing ahead, inside a
    /// faint blue field, with sparks jumping between the poles.
    /// </summary>
    static (GameObject magnet, GameObject field, GameObject sparks) Magnet(Transform body)
    {
        var mount = Mount("magnet mount", body, RightHand, new Vector3(0f, -0.3f, 0.05f));

        var magnet = new GameObject("magnet", mount.transform);
        Shape.Add(magnet, ShapeKind.Box, MagnetRed, new Vector3(0.34f, 0.1f, 0.1f), new Vector3(0f, 0f, -0.06f));
        for (int s = -1; s <= 1; s += 2)
        {
            Shape.Add(magnet, ShapeKind.Box, MagnetRed, new Vector3(0.1f, 0.1f, 0.26f), new Vector3(s * 0.12f, 0f, 0.1f));
            Shape.Add(magnet, ShapeKind.Box, Silver, new Vector3(0.11f, 0.11f, 0.09f), new Vector3(s * 0.12f, 0f, 0.26f));
        }
        magnet.SetActive(false);

        var field = new GameObject("magnet field", mount.transform);
        Shape.Add(field, ShapeKind.Sphere, Field, new Vector3(0.75f, 0.6f, 0.85f), new Vector3(0f, 0f, 0.12f)).lit = false;
        field.SetActive(false);

        var sparks = new GameObject("magnet sparks", mount.transform);
        Shape.Add(sparks, ShapeKind.Box, Spark, new Vector3(0.2f, 0.02f, 0.02f), new Vector3(0f, 0.03f, 0.33f)).lit = false;
        Shape.Add(sparks, ShapeKind.Box, Spark, new Vector3(0.14f, 0.02f, 0.02f), new Vector3(0.02f, -0.03f, 0.36f)).lit = false;
        Shape.Add(sparks, ShapeKind.Sphere, Color.white, new Vector3(0.05f, 0.05f, 0.05f), new Vector3(0f, 0f, 0.38f)).lit = false;
        sparks.SetActive(false);
        return (magnet, field, sparks);
    }

    // ---------------------------------------------------------------- fly packs

    /// <summary>The fly pack: two silver tanks with red caps on the back, flames below.</summary>
    static GameObject FlyPack(Transform body)
    {
        var mount = Mount("fly pack mount", body, Back, new Vector3(0f, 0.26f, -0.26f));
        var pack = new GameObject("baycao", mount.transform);
        Shape.Add(pack, ShapeKind.Box, DarkSteel, new Vector3(0.3f, 0.3f, 0.08f), new Vector3(0f, 0f, 0.06f));
        for (int s = -1; s <= 1; s += 2)
        {
            Shape.Add(pack, ShapeKind.Capsule, Silver, new Vector3(0.16f, 0.5f, 0.16f), new Vector3(s * 0.1f, 0f, -0.04f));
            Shape.Add(pack, ShapeKind.Sphere, RocketRed, new Vector3(0.15f, 0.1f, 0.15f), new Vector3(s * 0.1f, 0.25f, -0.04f));
            DownCone(pack, Flame, new Vector3(0.14f, 0.32f, 0.14f), new Vector3(s * 0.1f, -0.42f, -0.04f));
            DownCone(pack, FlameCore, new Vector3(0.07f, 0.18f, 0.07f), new Vector3(s * 0.1f, -0.34f, -0.04f));
        }
        pack.SetActive(false);
        return pack;
    }

    /// <summary>
    /// The long fly pack: a big white rocket on the back with a red nose and fins, a long flame
    /// trailing from it, and short swept wings.
    /// </summary>
    static (GameObject rocket, GameObject flame, GameObject wings) LongFlyPack(Transform body)
    {
        var mount = Mount("long fly pack mount", body, Back, new Vector3(0f, 0.22f, -0.3f));

        var rocket = new GameObject("baycaodai", mount.transform);
        Shape.Add(rocket, ShapeKind.Capsule, White, new Vector3(0.3f, 0.85f, 0.3f), new Vector3(0f, 0.05f, -0.06f));
        Shape.Add(rocket, ShapeKind.Cone, RocketRed, new Vector3(0.28f, 0.3f, 0.28f), new Vector3(0f, 0.6f, -0.06f));
        Shape.Add(rocket, ShapeKind.Box, RocketRed, new Vector3(0.31f, 0.06f, 0.31f), new Vector3(0f, -0.1f, -0.06f));
        for (int s = -1; s <= 1; s += 2)
            Shape.Add(rocket, ShapeKind.Box, RocketRed, new Vector3(0.06f, 0.26f, 0.2f), new Vector3(s * 0.18f, -0.28f, -0.06f));
        rocket.SetActive(false);

        var flame = new GameObject("baycaodai flame", mount.transform);
        DownCone(flame, Flame, new Vector3(0.26f, 0.9f, 0.26f), new Vector3(0f, -0.8f, -0.06f));
        DownCone(flame, FlameCore, new Vector3(0.14f, 0.5f, 0.14f), new Vector3(0f, -0.6f, -0.06f));
        flame.SetActive(false);

        var wings = new GameObject("baycaodai wings", mount.transform);
        for (int s = -1; s <= 1; s += 2)
        {
            var wing = new GameObject("wing", wings.transform);
            wing.transform.localPosition = new Vector3(s * 0.3f, 0.1f, -0.08f);
            wing.transform.localEulerAngles = new Vector3(0f, 0f, s * -20f);
            Shape.Add(wing, ShapeKind.Box, Silver, new Vector3(0.42f, 0.05f, 0.22f));
            Shape.Add(wing, ShapeKind.Box, RocketRed, new Vector3(0.1f, 0.06f, 0.23f), new Vector3(s * 0.18f, 0f, 0f));
        }
        wings.SetActive(false);
        return (rocket, flame, wings);
    }

    // ---------------------------------------------------------------- pick-up effects

    /// <summary>A golden glow round the whole runner, for the moment of a pick-up.</summary>
    static GameObject PickupFlash(Transform body)
    {
        var flash = new GameObject("itemeffct", body);
        Shape.Add(flash, ShapeKind.Sphere, Color.Rgb(255, 236, 140, 80), new Vector3(1.5f, 2.3f, 1.5f), new Vector3(0f, 0.05f, 0f)).lit = false;
        Shape.Add(flash, ShapeKind.Cylinder, Color.Rgb(255, 250, 210, 150), new Vector3(1.9f, 0.04f, 1.9f), new Vector3(0f, -0.75f, 0f)).lit = false;
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            Shape.Add(flash, ShapeKind.Sphere, Gold, new Vector3(0.12f, 0.12f, 0.12f),
                new Vector3(0.8f * MathF.Cos(a), -0.3f + 0.25f * (i % 3), 0.8f * MathF.Sin(a))).lit = false;
        }
        flash.SetActive(false);
        return flash;
    }

    /// <summary>
    /// The sparkle where a coin was taken: a four-pointed star of light with a white-hot core and
    /// gold glints thrown out around it (moved by <see cref="global::CoinSparkle"/>), ringing the
    /// coin chime at the coin pitch.
    /// </summary>
    public static Template CoinSparkle() => new("destroicoin", () =>
    {
        var sparkle = new GameObject("destroicoin");
        var look = sparkle.AddComponent<global::CoinSparkle>();
        // Lifted to the runner's shoulders and a little towards the camera, where the runner's
        // back does not hide it.
        var lift = new GameObject("lift", sparkle.transform).transform;
        lift.localPosition = new Vector3(0f, 0.75f, -0.35f);

        // The star: two long points across, two short ones on the diagonals, in unit size.
        var star = new GameObject("star", lift).transform;
        var light = Color.Rgb(255, 242, 150);
        Bar(star.gameObject, new Vector3(1f, 0.12f, 0.12f), light);
        Bar(star.gameObject, new Vector3(0.12f, 1f, 0.12f), light);
        var diagonals = new GameObject("diagonals", star);
        diagonals.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        Bar(diagonals, new Vector3(0.55f, 0.09f, 0.09f), Gold);
        Bar(diagonals, new Vector3(0.09f, 0.55f, 0.09f), Gold);
        look.star = star;

        // The core, its glow and the glints are sized and placed by the sparkle itself.
        look.core = Bar(lift.gameObject, Vector3.One, Color.Rgb(255, 255, 235), ShapeKind.Sphere);
        look.halo = Bar(lift.gameObject, Vector3.One, Color.Rgb(255, 200, 40, 140), ShapeKind.Sphere);
        for (int i = 0; i < 6; i++)
            look.glints.Add(Bar(lift.gameObject, Vector3.One, i % 2 == 0 ? Gold : Color.Rgb(255, 255, 225), ShapeKind.Sphere));
        look.Restart();

        var chime = sparkle.AddComponent<AudioSource>();
        chime.clip = SoundClips.Coin;
        chime.volume = 0.7f;
        sparkle.AddComponent<effectcoin>();
        return sparkle;
    });

    // ---------------------------------------------------------------- helpers

    /// <summary>An unlit shape of a sparkle, a bar of a star unless another kind is given.</summary>
    static Shape Bar(GameObject on, Vector3 size, Color color, ShapeKind kind = ShapeKind.Box)
    {
        var shape = Shape.Add(on, kind, color, size);
        shape.lit = false;
        return shape;
    }

    /// <summary>An unlit cone hanging point down, for flames.</summary>
    static void DownCone(GameObject parent, Color color, Vector3 size, Vector3 at)
    {
        var cone = new GameObject("flame", parent.transform);
        cone.transform.localPosition = at;
        cone.transform.localEulerAngles = new Vector3(180f, 0f, 0f);
        Shape.Add(cone, ShapeKind.Cone, color, size).lit = false;
    }

    /// <summary>A holder that sits on a joint of whichever character is worn; the models hang under it.</summary>
    static GameObject Mount(string name, Transform body, string[] jointpath, Vector3 offset)
    {
        var mount = new GameObject(name, body);
        var follow = mount.AddComponent<FigureMount>();
        follow.jointpath = jointpath;
        follow.offset = offset;
        return mount;
    }
}
