using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The first run's tutorial: as the runner passes set distances, a hand sweeps across the screen
/// the way to swipe — right, left, up, then down — and fades. After the last one the slow first-run
/// speed is lifted and the overlay hides itself; it also hides whenever no run is on. Positions are
/// screen pixels from the bottom left, on an overlay that fills the screen.
/// </summary>
public sealed class howtoplay : Component
{
    public static howtoplay? Howtoplay;

    public static void Reset() => Howtoplay = null;

    // Where along the first run each gesture is shown.
    public const float RightAt = 7.89f, LeftAt = 28f, UpAt = 40f, DownAt = 55f;

    /// <summary>The moving hand ("stylemuving") and its picture ("img"), turned to point along the swipe.</summary>
    public GameObject? howtostyle;
    public GameObject? howtostylerotay;

    /// <summary>The gestures not shown yet.</summary>
    public bool rightbol = true, Leftbol = true, upbol = true, downbol = true;

    static readonly WaitForSeconds waitstart = new(0.001f);
    static readonly WaitForSeconds waittick = new(0.004f);
    static readonly WaitForSeconds waitdown = new(0.0015f);

    RectTransform? hand;
    Image? picture;

    protected override void Start()
    {
        Howtoplay = this;
        howtostyle = transform.Find("stylemuving")?.gameObject;
        howtostylerotay = howtostyle?.transform.Find("img")?.gameObject;
        hand = howtostyle?.GetComponent<RectTransform>();
        picture = howtostylerotay?.GetComponent<Image>();
    }

    protected override void Update()
    {
        if (!Playermuving.isplay)
        {
            gameObject.SetActive(false);
            return;
        }
        var runner = Playermuving.player;
        if (!Makesupway.isnewgame || runner == null) return;

        float z = runner.transform.position.Z;
        if (z > RightAt && rightbol)
        {
            rightbol = false;
            StartCoroutine(ringht());
        }
        if (z > LeftAt && Leftbol)
        {
            Leftbol = false;
            StartCoroutine(left());
        }
        if (z > UpAt && upbol)
        {
            upbol = false;
            StartCoroutine(up());
        }
        if (z > DownAt && downbol)
        {
            downbol = false;
            StartCoroutine(down());
        }
    }

    public IEnumerator ringht() =>
        Sweep(new Vector2(Screen.width / 4 - Screen.width / 4, Screen.height / 2), 0f, new Vector2(20f, 0f), 70, () => !Leftbol);

    public IEnumerator left() =>
        Sweep(new Vector2(Screen.width, Screen.height / 2), 180f, new Vector2(-20f, 0f), 70, () => !upbol);

    public IEnumerator up() =>
        Sweep(new Vector2(Screen.width / 2, Screen.height / 2 - Screen.height / 2), 90f, new Vector2(0f, 20f), 100, () => !downbol);

    /// <summary>The last gesture, slower to fade; at its end the first run goes at the normal start speed.</summary>
    public IEnumerator down()
    {
        var colour = Color.white;
        Place(new Vector2(Screen.width / 2, Screen.height), -90f);
        int ticks = 0;
        colour.a -= 0.005f;
        Paint(colour);
        yield return waitdown;

        while (true)
        {
            Move(new Vector2(0f, -20f));
            ticks++;
            if (ticks >= 100)
            {
                Time.timeScale = 0.8f;
                gameObject.SetActive(false);
                yield break;
            }
            colour.a -= 0.005f;
            Paint(colour);
            yield return waitdown;
        }
    }

    /// <summary>A hand from <paramref name="start"/>, a step a tick, fading; cut short once the next gesture has begun.</summary>
    IEnumerator Sweep(Vector2 start, float angle, Vector2 step, int length, Func<bool>? cut)
    {
        var colour = Color.white;
        Paint(colour);
        Place(start, angle);
        yield return waitstart;

        int ticks = 0;
        yield return waittick;
        while (true)
        {
            // Checked before the step too: the next gesture has just placed the hand where it starts.
            if (cut != null && cut()) yield break;
            Move(step);
            colour.a -= 0.01f;
            Paint(colour);
            if (cut != null && cut()) yield break;
            ticks++;
            if (ticks >= length) yield break;
            yield return waittick;
        }
    }

    void Place(Vector2 at, float angle)
    {
        if (hand != null) hand.anchoredPosition = at;
        if (howtostylerotay != null) howtostylerotay.transform.localEulerAngles = new Vector3(0f, 0f, angle);
    }

    void Move(Vector2 step)
    {
        if (hand != null) hand.anchoredPosition += step;
    }

    void Paint(Color colour)
    {
        if (picture != null) picture.color = colour;
    }
}
