using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The guard who chases the runner. He runs in close at the start of a run and after a stumble,
/// chases for a while and gives up; a stumble while he is still chasing is a catch, which ends
/// the run. His distance is the follower's (<see cref="folow"/>); this is his logic.
/// </summary>
public sealed class emty : Component
{
    public static emty? emtyplayer;

    /// <summary>Stumbles counted: 1 while he chases (the next stumble is a catch), 0 once he gave up.</summary>
    public static int die = 1;

    /// <summary>Watch for the guard reaching the runner in the frame update.</summary>
    public static bool isactac;

    /// <summary>A stumble may be counted (one collision lasting several frames counts once).</summary>
    public static bool alowcallhere = true;

    public static void Reset()
    {
        emtyplayer = null;
        die = 1;
        isactac = false;
        alowcallhere = true;
    }

    public Animator? amin;

    /// <summary>The visible guard, the child "police".</summary>
    public GameObject? con;

    /// <summary>The runner; set in the scene.</summary>
    public GameObject? playertaget;

    static readonly WaitForSeconds waitframe = new(0.0001f);
    static readonly WaitForSeconds waitchase = new(0.2f);
    static readonly WaitForSeconds waitgiveup = new(2f);
    static readonly WaitForSeconds waitfallback = new(0.01f);
    static readonly WaitForSeconds waitdebounce = new(0.1f);

    protected override void Awake()
    {
        emtyplayer = this;
        alowcallhere = true;
        amin = GetComponentInChildren<Animator>(includeInactive: true);
        isactac = false;
        con = transform.Find("police")?.gameObject;
        die = 1;
    }

    protected override void Update()
    {
        if (!isactac || playertaget == null) return;
        if (transform.position.Z >= playertaget.transform.position.Z - 2f)
        {
            SetBool(AnimatorBools.Play, false);
            isactac = false;
        }
    }

    // ---------------------------------------------------------------- the chase

    /// <summary>Runs in close, chases for 6.4 s and, if the run goes on, gives up and drops away.</summary>
    public IEnumerator animationrunplay()
    {
        con?.SetActive(true);
        yield return waitframe;
        for (int steps = 0; folow.distance > 2f && steps < 100; steps++)
        {
            folow.distance -= 0.2f;
            yield return waitframe;
        }
        SetBool(AnimatorBools.Play, true);
        for (int i = 0; i < 32; i++) yield return waitchase;
        if (!Playermuving.isplay) yield break;

        die = 0;
        yield return waitgiveup;
        int waits = 0;
        do
        {
            yield return waitfallback;
            waits++;
        } while (folow.distance < 10f && waits < 100);
        if (Playermuving.isplay) con?.SetActive(false);
    }

    /// <summary>The short run-in when a run starts from the menu.</summary>
    public IEnumerator intheplay()
    {
        con?.SetActive(true);
        SetBool(AnimatorBools.Play, true);
        for (int i = 0; i < 100; i++)
        {
            yield return waitframe;
            if (folow.distance <= 2f) yield break;
            folow.distance -= 0.2f;
        }
    }

    /// <summary>A stumble (or a crash): the second one while he chases is a catch.</summary>
    public void startatact()
    {
        die += 1;
        if (die != 2) return;
        OnanimationCash();
        if (!Manageritem.van)
        {
            UImanager.uimanager?.Lost();
            var runner = Playermuving.player;
            if (runner != null)
            {
                runner.enterthedie();
                runner.StartCoroutine(runner.DelaytoFixAnimation());
            }
        }
        die = 0;
    }

    public IEnumerator alowcalltheactact()
    {
        alowcallhere = false;
        yield return waitdebounce;
        alowcallhere = true;
    }

    /// <summary>The catch: he grabs the runner from the side away from the fence.</summary>
    public void OnanimationCash()
    {
        SetBool(AnimatorBools.GuardCatch, true);
        var runner = Playermuving.player;
        if (runner == null) return;
        runner.StartCoroutine(runner.OntheCasth());
        folow.distance = 0.5f;
        if (runner.transform.position.X > -2f)
        {
            IkEmty.iklegth = 1f;
            folow.height1 = -1.3f;
            runner.Inthecatch();
            transform.eulerAngles = new Vector3(0f, 120f, 0f);
        }
        else
        {
            IkEmty.iklegth1 = 1f;
            folow.height1 = 0.5f;
            runner.Inthecatch();
            transform.eulerAngles = new Vector3(0f, -160f, 0f);
        }
    }

    /// <summary>Back to his place behind the runner after a catch.</summary>
    public void ResutTranformemty()
    {
        folow.distance = 10f;
        IkEmty.iklegth = 0f;
        IkEmty.iklegth1 = 0f;
        folow.height1 = 0f;
        transform.eulerAngles = Vector3.Zero;
        SetBool(AnimatorBools.GuardCatch, false);
    }

    /// <summary>A flight starts: he is left behind and the stumble count starts over.</summary>
    public void exittheactack()
    {
        die = 0;
        con?.SetActive(false);
    }

    /// <summary>The runner is set up for a new run: he steps back and is ready to chase again.</summary>
    public void Agan()
    {
        transform.Translate(0f, 0f, -10f);
        isactac = true;
        alowcallhere = true;
        die = 1;
    }

    public void actac() => isactac = true;

    /// <summary>The runner took off: the guard jumps too.</summary>
    public void jump() => SetBool(AnimatorBools.Jump, true);

    /// <summary>The guard's jump is over (called by the end of his jump animation).</summary>
    public void ExitJump() => SetBool(AnimatorBools.Jump, false);

    public void actacisfolowplayer() => SetBool(AnimatorBools.Play, true);

    public void OnthePause()
    {
        if (amin != null) amin.enabled = false;
    }

    public void OntheResume()
    {
        if (amin != null) amin.enabled = true;
    }

    void SetBool(string parameter, bool value) => amin?.SetBool(parameter, value);
}
