using System.Numerics;
using RailDash.Engine;
using static TrackArt;

/// <summary>
/// The coin and the eight pick-ups. They are placed dormant: the coin's behaviour is off and its
/// visible part "Coincon" hidden until the proximity zone wakes it (only its clean-up after a run
/// is always on); a pick-up's model "conitem"
/// stays hidden until the showing zone reveals it, and its behaviour is off until it is woken.
/// Each pick-up has its own silhouette and colour so it is known at a glance.
/// </summary>
public static class PickupTemplates
{
    static readonly Color Gold = Color.Rgb(255, 200, 40);
    static readonly Color PaleGold = Color.Rgb(255, 232, 120);

    public static Template Coin() => new("coin", () =>
    {
        var coin = new GameObject("coin") { tag = Tags.Coin };
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.5f;
        coin.AddComponent<Chekdestroi>().enabled = false;
        // Clears the coin once a run is over; the spinning is Chekdestroi's, so it has no part to turn.
        coin.AddComponent<coin>();
        var visible = new GameObject("Coincon", coin.transform);
        // The disc faces the runner; "Coincon" itself turns about the vertical.
        var face = Child(visible, "face", Vector3.Zero, new Vector3(90f, 0f, 0f));
        Shape.Add(face, ShapeKind.Cylinder, Gold, new Vector3(0.8f, 0.12f, 0.8f));
        Shape.Add(face, ShapeKind.Cylinder, PaleGold, new Vector3(0.5f, 0.14f, 0.5f));
        visible.SetActive(false);
        return coin;
    });

    /// <summary>Coin magnet: a red horseshoe magnet with silver tips.</summary>
    public static Template Magnet() => Pickup("makeitemhutcoin", Tags.Magnet, model =>
    {
        var red = Color.Rgb(226, 40, 40);
        var silver = Color.Rgb(220, 224, 232);
        Box(model, red, new Vector3(0.9f, 0.22f, 0.22f), new Vector3(0f, -0.35f, 0f));
        for (int s = -1; s <= 1; s += 2)
        {
            Box(model, red, new Vector3(0.22f, 0.6f, 0.22f), new Vector3(s * 0.34f, 0.05f, 0f));
            Box(model, silver, new Vector3(0.24f, 0.2f, 0.24f), new Vector3(s * 0.34f, 0.45f, 0f));
        }
    });

    /// <summary>Fly pack: a grey double-tank jetpack with orange flames.</summary>
    public static Template FlyPack() => Pickup("makeitembay", Tags.FlyPack, model =>
    {
        for (int s = -1; s <= 1; s += 2)
        {
            Shape.Add(model, ShapeKind.Capsule, Color.Rgb(150, 160, 176), new Vector3(0.3f, 0.8f, 0.3f), new Vector3(s * 0.2f, 0.05f, 0f));
            var flame = Shape.Add(model, ShapeKind.Cone, Color.Rgb(255, 140, 30), new Vector3(0.24f, 0.35f, 0.24f), new Vector3(s * 0.2f, -0.5f, 0f));
            flame.lit = false;
        }
        Box(model, Color.Rgb(60, 70, 90), new Vector3(0.5f, 0.35f, 0.2f), new Vector3(0f, 0.1f, 0.12f));
    });

    /// <summary>Long fly pack: a white rocket with a red nose and fins.</summary>
    public static Template LongFlyPack() => Pickup("makeitembaylong", Tags.LongFlyPack, model =>
    {
        Shape.Add(model, ShapeKind.Capsule, Color.Rgb(240, 240, 246), new Vector3(0.36f, 1.0f, 0.36f), new Vector3(0f, -0.05f, 0f));
        Shape.Add(model, ShapeKind.Cone, Color.Rgb(220, 40, 50), new Vector3(0.34f, 0.35f, 0.34f), new Vector3(0f, 0.55f, 0f));
        for (int s = -1; s <= 1; s += 2)
            Box(model, Color.Rgb(220, 40, 50), new Vector3(0.2f, 0.35f, 0.06f), new Vector3(s * 0.25f, -0.4f, 0f));
        var flame = Shape.Add(model, ShapeKind.Sphere, Color.Rgb(255, 180, 40), new Vector3(0.26f, 0.3f, 0.26f), new Vector3(0f, -0.62f, 0f));
        flame.lit = false;
    });

    /// <summary>Super sneakers: a green trainer with a white sole and a wing.</summary>
    public static Template Sneakers() => Pickup("makeitemnhay", Tags.Sneakers, model =>
    {
        var green = Color.Rgb(60, 200, 90);
        Box(model, WarningWhite, new Vector3(0.8f, 0.14f, 0.3f), new Vector3(0f, -0.3f, 0f));
        Box(model, green, new Vector3(0.7f, 0.3f, 0.3f), new Vector3(0.03f, -0.08f, 0f));
        Box(model, green, new Vector3(0.3f, 0.35f, 0.3f), new Vector3(-0.2f, 0.2f, 0f));
        Box(model, WarningWhite, new Vector3(0.35f, 0.14f, 0.06f), new Vector3(-0.45f, 0.25f, -0.1f));
        Box(model, WarningWhite, new Vector3(0.25f, 0.12f, 0.06f), new Vector3(-0.45f, 0.08f, -0.1f));
    });

    /// <summary>Double coins: a purple badge with a big golden 2 and a coin.</summary>
    public static Template DoubleCoins() => Pickup("makeitemx2coin", Tags.DoubleCoins, model =>
    {
        var badge = Child(model, "badge", Vector3.Zero, new Vector3(90f, 0f, 0f));
        Shape.Add(badge, ShapeKind.Cylinder, Color.Rgb(140, 60, 200), new Vector3(1f, 0.1f, 1f));
        // The digit 2, drawn with five strokes.
        const float z = -0.08f;
        Box(model, Gold, new Vector3(0.36f, 0.08f, 0.04f), new Vector3(0.05f, 0.25f, z));
        Box(model, Gold, new Vector3(0.08f, 0.2f, 0.04f), new Vector3(0.2f, 0.13f, z));
        Box(model, Gold, new Vector3(0.36f, 0.08f, 0.04f), new Vector3(0.05f, 0f, z));
        Box(model, Gold, new Vector3(0.08f, 0.2f, 0.04f), new Vector3(-0.1f, -0.13f, z));
        Box(model, Gold, new Vector3(0.36f, 0.08f, 0.04f), new Vector3(0.05f, -0.25f, z));
        var coin = Child(model, "coin", new Vector3(-0.3f, 0.25f, z), new Vector3(90f, 0f, 0f));
        Shape.Add(coin, ShapeKind.Cylinder, Gold, new Vector3(0.22f, 0.05f, 0.22f));
    });

    /// <summary>Hoverboard: an upright magenta board with yellow stripes.</summary>
    public static Template Hoverboard() => Pickup("makeitemvan", Tags.Hoverboard, model =>
    {
        Shape.Add(model, ShapeKind.Capsule, Color.Rgb(236, 60, 170), new Vector3(0.55f, 1.3f, 0.12f));
        Box(model, Color.Rgb(255, 230, 60), new Vector3(0.5f, 0.1f, 0.14f), new Vector3(0f, 0.25f, 0f));
        Box(model, Color.Rgb(255, 230, 60), new Vector3(0.5f, 0.1f, 0.14f), new Vector3(0f, -0.25f, 0f));
        var jet = Shape.Add(model, ShapeKind.Sphere, Color.Rgb(120, 230, 255), new Vector3(0.25f, 0.25f, 0.2f), new Vector3(0f, 0f, 0.08f));
        jet.lit = false;
    });

    /// <summary>Mystery box: a purple present tied with a yellow ribbon and a bow.</summary>
    public static Template MysteryBox() => Pickup("makeitembox", Tags.MysteryBox, model =>
    {
        var ribbon = Color.Rgb(255, 214, 40);
        Box(model, Color.Rgb(110, 60, 200), new Vector3(0.7f, 0.7f, 0.7f), Vector3.Zero);
        Box(model, ribbon, new Vector3(0.16f, 0.72f, 0.72f), Vector3.Zero);
        Box(model, ribbon, new Vector3(0.72f, 0.16f, 0.72f), Vector3.Zero);
        for (int s = -1; s <= 1; s += 2)
            Shape.Add(model, ShapeKind.Sphere, ribbon, new Vector3(0.25f, 0.18f, 0.18f), new Vector3(s * 0.13f, 0.42f, 0f));
    });

    /// <summary>Revive key: a bright blue key with a round bow and two teeth.</summary>
    public static Template Key() => Pickup("makeitemkey", Tags.Key, model =>
    {
        var blue = Color.Rgb(60, 170, 255);
        var bow = Child(model, "bow", new Vector3(0f, 0.3f, 0f), new Vector3(90f, 0f, 0f));
        Shape.Add(bow, ShapeKind.Cylinder, blue, new Vector3(0.45f, 0.1f, 0.45f));
        Shape.Add(bow, ShapeKind.Cylinder, Color.Rgb(20, 40, 70), new Vector3(0.2f, 0.12f, 0.2f));
        Box(model, blue, new Vector3(0.12f, 0.6f, 0.1f), new Vector3(0f, -0.15f, 0f));
        Box(model, blue, new Vector3(0.2f, 0.08f, 0.1f), new Vector3(0.14f, -0.32f, 0f));
        Box(model, blue, new Vector3(0.16f, 0.08f, 0.1f), new Vector3(0.12f, -0.18f, 0f));
    });

    /// <summary>
    /// A pick-up: a trigger tagged <paramref name="tag"/>, its dormant behaviour and its hidden model
    /// "conitem", which turns about the axis that faces the runner once woken.
    /// </summary>
    static Template Pickup(string name, string tag, Action<GameObject> model) => new(name, () =>
    {
        var item = new GameObject(name) { tag = tag };
        var trigger = item.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.6f;
        item.AddComponent<Intheitem>().enabled = false;
        var conitem = new GameObject("conitem", item.transform);
        model(conitem);
        var halo = Shape.Add(conitem, ShapeKind.Sphere, Color.Rgb(255, 255, 220, 60), new Vector3(1.3f, 1.3f, 0.05f), new Vector3(0f, 0f, 0.3f));
        halo.lit = false;
        conitem.SetActive(false);
        return item;
    });
}
