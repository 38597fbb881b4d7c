using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The animated title over the first run: its letters rise one after another to 40% of the screen
/// height, hold there, then slide away to the left one after another; the title's exit animation
/// then hides it. Letter positions are screen pixels from the bottom left.
/// </summary>
public sealed class openitrotxt : Component
{
    /// <summary>Parent of the letters.</summary>
    public Transform? load;
    public readonly List<GameObject> text = new();
    public Animator? amin;

    /// <summary>Letters started so far.</summary>
    public int x;

    static readonly WaitForSeconds waittick = new(0.001f);
    static readonly WaitForSeconds waitletter = new(0.05f);
    static readonly WaitForSeconds waitslide = new(0.01f);
    static readonly WaitForSeconds waithold = new(1.5f);

    protected override void Start()
    {
        amin = GetComponent<Animator>();
        text.Clear();
        if (load == null) return;
        for (int i = 0; i < load.childCount; i++) text.Add(load.GetChild(i).gameObject);
    }

    /// <summary>Starts the letters rising; the title's opening animation calls it.</summary>
    public void startopen() => StartCoroutine(Effcts());

    /// <summary>The end of the exit animation.</summary>
    public void off() => gameObject.SetActive(false);

    public IEnumerator Effcts()
    {
        for (int i = 0; i < text.Count; i++)
        {
            StartCoroutine(Effctsitem(text[i]));
            yield return waitletter;
        }
    }

    /// <summary>One letter rises; the last letters to stop, once all have started, send them all away.</summary>
    public IEnumerator Effctsitem(GameObject letter)
    {
        x += 1;
        yield return waittick;

        var rect = letter.GetComponent<RectTransform>();
        int top = Screen.height / 10 * 4;
        int ticks = 0;
        while (rect != null && rect.anchoredPosition.Y < top && ticks < 100)
        {
            rect.anchoredPosition += new Vector2(0f, 15f);
            ticks++;
            if (ticks < 100) yield return waittick;
        }

        if (x != text.Count) yield break;
        yield return waithold;
        for (int i = 0; i < text.Count; i++)
        {
            StartCoroutine(Effctsback(text[i]));
            yield return waitletter;
        }
        amin?.SetBool(AnimatorBools.Exit, true);
    }

    public IEnumerator Effctsback(GameObject letter)
    {
        var rect = letter.GetComponent<RectTransform>();
        for (int i = 0; i < 100; i++)
        {
            if (rect != null) rect.anchoredPosition += new Vector2(-10f, 0f);
            yield return waitslide;
        }
    }
}
