using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The mystery box panel over everything else: a wrapped box that opens with a tap, its sparks,
/// the prize label and the tap-anywhere close. The box's moves are driven by the screen
/// controller's animator (bools "box" and "open", state "mian"), which this adds to it.
/// </summary>
public static class BoxBuilder
{
    public const int SortOrder = 60;

    /// <summary>How long the box takes to open.</summary>
    public const float OpeningLength = 1f;

    static readonly Color Wrap = Color.Rgb(132, 64, 200);
    static readonly Color Ribbon = Color.Rgb(255, 204, 48);

    public static void Build()
    {
        var ui = PanelKit.Screens();
        if (ui == null) return;
        var animator = BoxAnimator(ui.gameObject);

        var panel = PanelKit.Canvas("panelbox", SortOrder);
        ui.panelbox = panel;
        // A box opened at the end of a run comes before the tally: the run's counters give way to it too.
        ui.panelcoin?.GetComponent<RunCounters>()?.coveringpanels.Add(panel);
        var shade = PanelKit.Fill("close", panel.transform).gameObject;
        var shadeImage = shade.AddComponent<Image>();
        shadeImage.color = Color.Rgb(16, 12, 36, 200);
        shade.AddComponent<Button>().onClick = ui.tabtoclosebox;

        PanelKit.Label("title", panel.transform, PanelKit.Top, new Vector2(0f, -40f), new Vector2(700f, 70f), "MYSTERY BOX", 54f,
            Ribbon).outline = true;

        var boxRect = PanelKit.Rect("box", panel.transform, PanelKit.Centre, new Vector2(0f, -30f), new Vector2(280f, 300f));
        var box = boxRect.transform;
        var glow = PanelKit.Dot("glow", box, new Vector2(0f, 20f), new Vector2(460f, 460f), Ribbon.WithAlpha(0.35f));
        var tap = boxRect.gameObject.AddComponent<Image>();
        tap.color = Color.clear;
        boxRect.gameObject.AddComponent<Button>().onClick = ui.tabtothebox;

        var body = PanelKit.Panel("body", box, PanelKit.Centre, new Vector2(0f, -40f), new Vector2(220f, 180f), Wrap, "round");
        body.raycastTarget = false;
        PanelKit.Dot("ribbon", body.transform, Vector2.Zero, new Vector2(40f, 180f), Ribbon, "");
        var lid = PanelKit.Panel("lid", box, PanelKit.Centre, new Vector2(0f, 64f), new Vector2(250f, 56f), Color.Rgb(150, 80, 220), "round");
        lid.raycastTarget = false;
        PanelKit.Dot("ribbon", lid.transform, Vector2.Zero, new Vector2(44f, 56f), Ribbon, "");
        PanelKit.Dot("bow left", lid.transform, new Vector2(-34f, 46f), new Vector2(64f, 44f), Ribbon);
        PanelKit.Dot("bow right", lid.transform, new Vector2(34f, 46f), new Vector2(64f, 44f), Ribbon);
        PanelKit.Dot("knot", lid.transform, new Vector2(0f, 40f), new Vector2(28f, 28f), Color.Rgb(230, 170, 30));

        // The sparks fly from the box's heart over everything on the panel.
        var effects = PanelKit.Rect("showieffcts", panel.transform, PanelKit.Centre, new Vector2(0f, 0f), Vector2.Zero);
        var emitter = PanelKit.Rect("imgshow", effects.transform, PanelKit.Centre, Vector2.Zero, Vector2.Zero);
        emitter.gameObject.AddComponent<UiBoxEffct>().intance = Spark;
        effects.gameObject.SetActive(false);
        ui.showieffcts = effects.gameObject;

        var prize = PanelKit.Label("yourrandumitembox", panel.transform, PanelKit.Centre, new Vector2(0f, 200f), new Vector2(800f, 70f),
            "", 56f, Color.white);
        prize.outline = true;
        prize.gameObject.SetActive(false);
        ui.yourrandumitembox = prize;
        var more = PanelKit.Label("showtexbox", panel.transform, PanelKit.Bottom, new Vector2(0f, 60f), new Vector2(800f, 44f),
            "TAP ANYWHERE TO CLOSE", 30f, PanelKit.Paper);
        more.gameObject.SetActive(false);
        ui.showtexbox = more;
        var hint = PanelKit.Label("tap the box", panel.transform, PanelKit.Bottom, new Vector2(0f, 60f), new Vector2(800f, 44f),
            "TAP THE BOX TO OPEN IT", 30f, PanelKit.Paper);

        var pose = panel.AddComponent<Boxpose>();
        pose.animator = animator;
        pose.body = body.GetComponent<RectTransform>();
        pose.lid = lid.GetComponent<RectTransform>();
        pose.glow = glow;
        pose.tapbox = hint.gameObject;
        pose.prize = prize;

        panel.SetActive(false);
    }

    /// <summary>
    /// The box's states on the screen controller's animator: shut until a tap plays "mian", which
    /// stays on its last frame while "open" holds and goes back to shut when it clears.
    /// </summary>
    static Animator BoxAnimator(GameObject screens)
    {
        var animator = screens.GetComponent<Animator>() ?? screens.AddComponent<Animator>();
        var shut = animator.GetState("shut") ?? animator.AddState("shut", 1f, loop: true);
        var opening = animator.GetState("mian") ?? animator.AddState("mian", OpeningLength);
        animator.defaultState ??= shut;
        opening.AddTransition(shut).When(AnimatorBools.Open, false);
        return animator;
    }

    static readonly Color[] SparkColours = { Color.Rgb(255, 214, 64), Color.white, Color.Rgb(255, 120, 200), Color.Rgb(120, 220, 255) };

    /// <summary>A spark of the burst: a small gold, white or pink dot that flies for a moment.</summary>
    public static readonly Template Spark = new("spark", () =>
    {
        // Colour and size change from one spark to the next, by the frame it is made in.
        int n = Time.frameCount;
        var spark = new GameObject("spark") { tag = Tags.Spark };
        var rect = spark.AddComponent<RectTransform>();
        float size = 10f + (n % 3) * 5f;
        rect.sizeDelta = new Vector2(size, size);
        var image = spark.AddComponent<Image>();
        image.look = "circle";
        image.color = SparkColours[n % SparkColours.Length];
        image.raycastTarget = false;
        spark.AddComponent<UiBoxEffct>();
        return spark;
    });
}
