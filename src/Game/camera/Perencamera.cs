using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The outer camera rig. In the menus its own animator moves it (the menu view and the intro
/// swing behind the runner); once a run starts it follows the runner in the late update, each axis
/// with its own damping, and its start-of-run sequence slows game time and ramps the run speed.
/// </summary>
public sealed class Perencamera : Component
{
    public static Perencamera? managerscen;

    /// <summary>Vertical follow rate; kept from one scene load to the next.</summary>
    public static float heightDamping = 2f;

    /// <summary>Forward follow rate; 3 again whenever a rig is created.</summary>
    public static float heightDamping2 = 3f;

    /// <summary>A run has started: the rig and the camera's follow point follow the runner.</summary>
    public static bool isfolowwenstartnew;

    public static void Reset()
    {
        managerscen = null;
        heightDamping = 2f;
        heightDamping2 = 3f;
        isfolowwenstartnew = false;
    }

    // Set in the scene.
    public Transform? target;
    public float height;
    public float height1;
    public float height2 = -5f;
    public float heightDamping1 = 2f;
    public GameObject? EffctsFly;

    /// <summary>Distance behind the runner while the forward follow is rigid.</summary>
    public float distance = 10f;

    /// <summary>True: the forward follow is damped; false: the rig keeps exactly <see cref="distance"/> behind.</summary>
    public bool isfolowsoll;

    /// <summary>A start of run may begin (false for 1.5 s after one began).</summary>
    public bool alow;

    public Animator? amin;

    static readonly WaitForSeconds waitrampstep = new(0.002f);
    static readonly WaitForSeconds waitframe = new(0.001f);
    static readonly WaitForSeconds waitanimator = new(1.5f);
    static readonly WaitForSeconds waitsettle = new(3f);
    static readonly WaitForSeconds waitflydamping = new(2f);

    protected override void Awake()
    {
        managerscen = this;
        amin = GetComponent<Animator>();
        alow = true;
        isfolowwenstartnew = false;
        isfolowsoll = true;
        distance = 5f;
        heightDamping2 = 3f;
    }

    // ---------------------------------------------------------------- the follow

    protected override void LateUpdate()
    {
        var player = Playermuving.player;
        if (player == null || !Playermuving.isplay || target == null || !isfolowwenstartnew) return;

        // High above the track the view drops closer; a flight keeps whatever height it set.
        if (!Manageritem.baycoin && !Manageritem.baylongcoin)
        {
            float py = player.transform.position.Y;
            if (py > 5f) height = 2f;
            else if (py >= 4f) height = 3f;
        }

        var t = target.position;
        var now = transform.position;
        float dt = Time.deltaTime;
        float x = Lerp(now.X, t.X + height1, heightDamping1 * dt);
        float y = Lerp(now.Y, t.Y + height, heightDamping * dt);
        float z = Lerp(now.Z, t.Z + height2, heightDamping2 * dt);
        transform.position = isfolowsoll ? new Vector3(x, y, z) : new Vector3(x, y, t.Z - distance);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    // ---------------------------------------------------------------- start of a run

    /// <summary>
    /// A run begins: the runner takes its start pose, the guard runs in, game time slows and the
    /// speed ramps up while the rig takes over from its animator.
    /// </summary>
    public void playallgame()
    {
        if (!alow) return;
        height = 3f;
        amin = GetComponent<Animator>();
        Playermuving.player?.intheplaysceenmain();
        var guard = emty.emtyplayer;
        if (guard != null && !guard.isDestroyed) guard.StartCoroutine(guard.animationrunplay());
        StartCoroutine(delaydisball());
        StartCoroutine(checkstart());
        alow = false;
    }

    IEnumerator delaydisball()
    {
        // A first run ever, before any game over, starts slower still.
        Time.timeScale = PlayerPrefs.HasKey("hd") ? 0.8f : 0.6f;
        StartCoroutine(folowTaget());
        UImanager.coinforuplv = 1000;
        yield return waitanimator;
        if (amin != null) amin.enabled = false;
        alow = true;
        yield return waitsettle;
    }

    IEnumerator checkstart()
    {
        isfolowwenstartnew = true;
        yield break;
    }

    /// <summary>
    /// The start ramp. A run started far down the track (a play again) pulls the runner and the rig
    /// back and lets the rig close in; a run from the start raises the speed a step a frame and
    /// tightens the forward follow until it becomes rigid.
    /// </summary>
    IEnumerator folowTaget()
    {
        var player = Playermuving.player;
        if (player != null && player.transform.position.Z >= 10f)
        {
            player.transform.Translate(0f, 0f, -5f);
            // The score is the distance from its origin: it moves back with the runner, so the run starts from 0, not below.
            player.savethetranformcheckformuvingvoin -= 5f;
            transform.Translate(0f, 0f, -7f);
            distance = 15f;
            for (int i = 0; i < 100; i++)
            {
                yield return waitframe;
                distance -= 0.1f;
            }
            yield break;
        }
        for (int i = 0; i < 100; i++)
        {
            yield return waitrampstep;
            if (Playermuving.speedmuving <= 15f) Playermuving.speedmuving += 1f;
            if (heightDamping2 <= 25f)
            {
                heightDamping2 += 1f;
                if (heightDamping2 == 20f)
                {
                    isfolowsoll = false;
                    heightDamping2 = 20f;
                    yield break;
                }
            }
        }
    }

    // ---------------------------------------------------------------- flights and scene bindings

    /// <summary>A flight starts: the rig rises slowly after the runner.</summary>
    public void GetItemFly() => heightDamping = 1f;

    /// <summary>The runner is at flying height: two seconds later the rig keeps up again.</summary>
    public void DeleteIItemFly() => StartCoroutine(delay());

    IEnumerator delay()
    {
        yield return waitflydamping;
        heightDamping = 5f;
    }

    public void ShowEffcts(bool value) => EffctsFly?.SetActive(value);

    /// <summary>The menu scenery behind the start is no longer needed.</summary>
    public void HidemapItro() => mapitro.instance?.HidemapItro();

    public void OpenUIAnimation()
    {
        var ui = UImanager.uimanager;
        var animator = ui != null && !ui.isDestroyed ? ui.GetComponent<Animator>() : null;
        if (animator != null) animator.enabled = true;
    }

    public void locktheagain() => amin?.SetBool(AnimatorBools.Again, false);
}
