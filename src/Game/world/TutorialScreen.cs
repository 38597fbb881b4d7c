using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The first run's tutorial overlay: the hand that shows each swipe and the title whose letters rise
/// and slide away. It fills the screen, takes no press, and starts hidden; the run start shows it.
/// </summary>
public static class TutorialScreen
{
    public const string Title = "FOLLOW THE HAND";

    /// <summary>Where the letters start: just under the bottom edge, from where they rise.</summary>
    public const float LetterStart = -70f;

    // Far enough apart that the widest capital (W) clears its neighbours.
    const float LetterWidth = 50f;

    public static GameObject Build(Transform canvas)
    {
        var overlay = PanelKit.Fill("UIHowToPlay", canvas).gameObject;
        overlay.AddComponent<howtoplay>();
        BuildTitle(overlay.transform);
        BuildHand(overlay.transform);
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>The hand: anchored at the bottom left, so its position is in screen pixels.</summary>
    static void BuildHand(Transform overlay)
    {
        var hand = PanelKit.Rect("stylemuving", overlay, Vector2.Zero, Vector2.Zero, new Vector2(120f, 120f));
        var img = PanelKit.Dot("img", hand.transform, Vector2.Zero, new Vector2(58f, 58f), Color.white, "round");
        var pointer = img.gameObject.AddComponent<HandPointer>();
        pointer.finger = Follower("finger", img.transform, new Vector2(52f, 22f), "pill");
        pointer.trailNear = Follower("trail near", img.transform, new Vector2(26f, 26f), "circle");
        pointer.trailFar = Follower("trail far", img.transform, new Vector2(16f, 16f), "circle");
        // Sits off screen until the first gesture places it.
        hand.anchoredPosition = new Vector2(-400f, -400f);
    }

    static RectTransform Follower(string name, Transform img, Vector2 size, string look)
    {
        var part = PanelKit.Dot(name, img, Vector2.Zero, size, Color.white, look);
        part.gameObject.AddComponent<FollowAlpha>();
        return part.GetComponent<RectTransform>()!;
    }

    /// <summary>The title: one object per letter under "load"; its animator starts the letters and hides the title at the end.</summary>
    static void BuildTitle(Transform overlay)
    {
        var title = PanelKit.Fill("title", overlay).gameObject;
        var intro = title.AddComponent<openitrotxt>();
        var load = PanelKit.Fill("load", title.transform).transform;
        intro.load = load;
        float first = -(Title.Length - 1) * LetterWidth / 2f;
        for (int i = 0; i < Title.Length; i++)
        {
            if (Title[i] == ' ') continue;
            var letter = PanelKit.Label("letter " + Title[i], load, PanelKit.Bottom, new Vector2(first + i * LetterWidth, LetterStart),
                new Vector2(LetterWidth + 6f, 70f), Title[i].ToString(), 58f, PanelKit.Gold);
            letter.outline = true;
        }

        var a = title.AddComponent<Animator>();
        var open = a.AddState("open", 1f);
        var exit = a.AddState("exit", 1.2f);
        // A beat after the title shows, once the title has gathered its letters.
        open.AddEvent(0.1f, nameof(openitrotxt.startopen));
        open.AddTransition(exit).When(AnimatorBools.Exit);
        // Long enough for the letters to be well on their way out.
        exit.AddEvent(1.2f, nameof(openitrotxt.off));
    }
}
