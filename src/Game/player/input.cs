using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The double tap that boards a stored hoverboard: two presses at most 0.2 s of game time apart
/// with a release in between, after which the detector rests for a second. It also carries a second
/// swipe reader, <see cref="Swipe"/>, which nothing binds: with the swipe detector it would make one
/// swipe move the runner twice. H, or a gamepad's X, boards the same way as a double tap.
/// </summary>
public sealed class input : Component
{
    public GameObject? fly;

    /// <summary>The double tap's clock: game seconds in play without a hoverboard.</summary>
    public float delaytimerforitemvan;
    public int alow;
    public int alow1;
    public float lasttimer;
    public float secontme;

    // Second swipe reader.
    public int checkgetmosechange;
    public Vector2 firstPressPos;
    public Vector2 secondPressPos;
    public Vector2 currentSwipe;

    static readonly WaitForSeconds waitnone = new(0f);
    static readonly WaitForSeconds waitrest = new(1f);

    protected override void Update()
    {
        var runner = Playermuving.player;
        if (runner == null || !Playermuving.isplay || Manageritem.van) return;

        delaytimerforitemvan += Time.deltaTime;

        var p = runner.transform.position;
        if (Manageritem.van || Manageritem.baycoin || p.Y >= 11f || p.Z <= -2f || !UImanager.getvan || Time.deltaTime == 0f)
            return;

        // The board key takes the double tap's own way in, behind the same gates.
        if (Input.GetKeyDown(Key.H) || Input.GetKeyDown(Key.GamepadX))
        {
            StartCoroutine(inthevanite());
            return;
        }

        bool pressed = Input.GetMouseButtonDown(0);
        bool firstTap = false;
        if (pressed && alow == 0)
        {
            alow = 1;
            lasttimer = delaytimerforitemvan;
            firstTap = true;
        }
        if (Input.GetMouseButtonUp(0) && alow1 == 0) alow1 = 1;
        // The press that opens a double tap never also closes it, even after a stray release.
        if (pressed && !firstTap && alow == 1 && alow1 == 1)
        {
            secontme = delaytimerforitemvan;
            if (secontme - lasttimer <= 0.2f && !Manageritem.baycoin) StartCoroutine(inthevanite());
            StartCoroutine(delayclicagain());
        }
    }

    IEnumerator inthevanite()
    {
        yield return waitnone;
        var runner = Playermuving.player;
        if (runner != null) runner.StartCoroutine(runner.delayfordestroiitemmain());
    }

    IEnumerator delayclicagain()
    {
        yield return waitrest;
        alow = 0;
        alow1 = 0;
    }

    /// <summary>
    /// The second swipe reader: follows a touch that began between the bottom and top eighths of the
    /// screen and moves the runner once the swipe points clearly along an axis.
    /// </summary>
    public void Swipe()
    {
        int h = Screen.height;
        float y = Input.mousePosition.Y;
        if (!(y > h - 7 * (h / 8) && y < h - h / 8)) return;
        if (Input.GetMouseButtonDown(0) && checkgetmosechange == 0)
        {
            firstPressPos = Input.mousePosition;
            checkgetmosechange = 1;
            StartCoroutine(Getstopmose());
        }
        else if (checkgetmosechange == 1) StartCoroutine(Getstopmose());
    }

    IEnumerator Getstopmose()
    {
        secondPressPos = Input.mousePosition;
        if (secondPressPos == firstPressPos) yield break;
        currentSwipe = Vector2.Normalize(secondPressPos - firstPressPos);
        var runner = Playermuving.player;
        if (runner == null) yield break;
        float x = currentSwipe.X, y = currentSwipe.Y;
        if (y > 0 && x > -0.5f && x < 0.5f)
        {
            runner.Jump();
            checkgetmosechange = 0;
        }
        else if (y < 0 && x > -0.5f && x < 0.5f)
        {
            runner.StartCoroutine(runner.Muvingdow());
            checkgetmosechange = 0;
        }
        else if (x < 0 && y > -0.5f && y < 0.5f)
        {
            runner.StartCoroutine(runner.Muvingright());
            checkgetmosechange = 0;
        }
        else if (x > 0 && y > -0.5f && y < 0.5f)
        {
            runner.StartCoroutine(runner.Muvingleft());
            checkgetmosechange = 0;
        }
    }
}
