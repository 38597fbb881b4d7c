using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The runner: the run state every other part of the game reads, and the runner's movement — the
/// steady run forward, the score taken from the distance, the change between the three lanes at
/// x = −2.5, 0 and 2.5, the jump, the roll and the clamps that keep it on the track. The body's
/// velocity and the global gravity do the moving; timed routines watch the body until a move is done.
/// </summary>
public sealed partial class Playermuving : Component
{
    // ---------------------------------------------------------------- run state, shared by everyone

    /// <summary>Forward speed in units per second of game time.</summary>
    public static float speedmuving = 15f;

    /// <summary>A run is in play: the runner advances, scores and takes input.</summary>
    public static bool isplay;

    /// <summary>The runner; set just before its first frame.</summary>
    public static Playermuving? player;

    /// <summary>z of the runner at its last crash.</summary>
    public static float gettranformofplayerforitemvantomuving;

    public static bool backnowmuvingship;

    public static void Reset()
    {
        speedmuving = 15f;
        isplay = false;
        player = null;
        gettranformofplayerforitemvantomuving = 0f;
        backnowmuvingship = false;
    }

    // ---------------------------------------------------------------- tuning

    /// <summary>Height of the body of a runner standing on the track bed.</summary>
    public const float GroundY = 0.8f;

    /// <summary>From one lane to the next; the middle lane is at x = 0.</summary>
    public const float LaneWidth = 2.5f;

    /// <summary>Sideways speed of a lane change.</summary>
    public const float LaneSpeed = 15f;

    /// <summary>A jump: the speed up at take-off and the heavy gravity through it, so it is short and snappy.</summary>
    public const float JumpSpeed = 15f, JumpGravity = -40f;

    /// <summary>The super sneakers' jump: faster up under a lighter gravity, stopped at <see cref="SneakerTop"/>.</summary>
    public const float SneakerJumpSpeed = 27f, SneakerGravity = -15f;

    /// <summary>The height the sneakers' rise stops at, wherever it took off; the fall from there is under <see cref="SneakerFallGravity"/>.</summary>
    public const float SneakerTop = 7f, SneakerFallGravity = -9.8f;

    /// <summary>
    /// Heights of a lane change's start: up to the low one the runner is on the ground or a ramp,
    /// up to the high one on a train roof (a small lift keeps it there), above that in the air.
    /// </summary>
    public const float TrainRoofLow = 3.9f, TrainRoofHigh = 4.3f;

    /// <summary>Seconds a roll keeps the runner low.</summary>
    public const float RollSeconds = 0.5f;

    // ---------------------------------------------------------------- the runner's own values

    public Rigidbody rb = null!;
    public CapsuleCollider? capsule;
    public bool alowjupm;
    public readonly float mainvectory = LaneSpeed;
    public float poinstart;
    public float lastvectoryx;
    public int stylemuving;
    public float distince;
    public bool delayleftright;
    public bool touchtheship;
    public float timeagainanimation;
    public Vector3 posisonanimation;
    public Vector3 rotationanimation;
    public float savethetranformcheckformuvingvoin;

    /// <summary>The distance the run's score was last taken from.</summary>
    float scoreddistance;

    /// <summary>
    /// Set by a revive and by a hoverboard's rescue: the run goes on from at least the distance
    /// already scored. The runner was pushed back off what it hit (and the rescue steps it back a
    /// unit), so in the first frame in play the score's origin moves back with it and the score
    /// never falls within a run.
    /// </summary>
    bool resumescore;

    // Set in the scene.
    public GameObject? checkdie;
    public GameObject? playermodol;
    public GameObject? downvan;
    public GameObject? head;
    public Animator? animationPlayer;

    // Collider forms: standing, and low for the roll and while the super sneakers are worn.
    public const float StandingCenterY = -0.08f, LowCenterY = -0.45f;
    public static readonly Vector3 StandingCenter = new(0f, StandingCenterY, 0f);
    public const float StandingHeight = 1.77f;
    public static readonly Vector3 LowCenter = new(0f, LowCenterY, 0f);
    public const float LowHeight = 1.0f;
    public const float CapsuleRadius = 0.46f;

    static readonly float[] Lanes = { -LaneWidth, 0f, LaneWidth };

    /// <summary>How far off the middle the runner may go; the outer lanes are a unit inside it.</summary>
    const float TrackEdge = 3.5f;

    // Counted so that a lane change under way can tell that it has been ended: by a real crash
    // (the train front, the guard's catch), which also ends the changes still waiting their turn,
    // or by the track's edge, which ends only the change that ran into it.
    int crashes;
    int edgestops;

    // Waits the routines reuse. Waits of a millisecond or less last one frame.
    static readonly WaitForSeconds waitframeleft = new(0.001f);
    static readonly WaitForSeconds waitframeright = new(0.00001f);
    static readonly WaitForSeconds waitjumpframe = new(0.0001f);
    static readonly WaitForSeconds waitrise = new(0.001f);
    static readonly WaitForSeconds waitwatch = new(0.02f);
    static readonly WaitForSeconds waitroll = new(RollSeconds);
    static readonly WaitForSeconds waitnone = new(0f);
    static readonly WaitForSeconds waitlaneright = new(0.3f);
    static readonly WaitForSeconds waitlaneleft = new(0.25f);
    static readonly WaitForSeconds waitlanevan = new(0.4f);

    Routine pendingsnap;

    // The set-up and the outfit are in Playermuving.Outfits.cs.

    // ---------------------------------------------------------------- every frame

    protected override void Update()
    {
        if (isplay) RunFrame();
        else MenuFrame();
    }

    void MenuFrame()
    {
        var p = transform.position;
        if (p.Y < 0.78f) p.Y = GroundY;
        if (p.Z < 10f)
        {
            timeagainanimation += Time.deltaTime;
            if (timeagainanimation >= 20f)
            {
                playagainanimation();
                timeagainanimation = 0f;
            }
        }
        p.X = Math.Clamp(p.X, -3f, 5f);
        p.Y = Math.Clamp(p.Y, -2f, 4f);
        SetPosition(p);
    }

    void RunFrame()
    {
        float z = transform.position.Z;
        if (resumescore)
        {
            resumescore = false;
            if (z - savethetranformcheckformuvingvoin < scoreddistance) savethetranformcheckformuvingvoin = z - scoreddistance;
        }
        scoreddistance = z - savethetranformcheckformuvingvoin;
        Getscore(scoreddistance);

        float step = speedmuving * Time.deltaTime;
        checkdie?.transform.Translate(0f, 0f, step);
        transform.Translate(0f, 0f, step);

        var p = transform.position;
        if (p.X < -TrackEdge || p.X > TrackEdge) p.X = StopAtTrackEdge();
        p.Y = Math.Clamp(p.Y, 0.5f, 25f);
        if (Manageritem.van && checkdie != null) checkdie.transform.position = p;
        if (p.Y > 9f) p.X = Math.Clamp(p.X, -2.5f, 2.5f);
        if (Manageritem.baycoin || Manageritem.baylongcoin || delayleftright)
        {
            p.X = Math.Clamp(p.X, -2.5f, 2.5f);
            p.Y = Math.Clamp(p.Y, -2.5f, 15f);
        }
        SetPosition(p);

        if (!Manageritem.van && !RideStartsAgain)
        {
            downvan?.SetActive(false);
            if (playermodol != null) playermodol.transform.position = p + ModelBelowBody;
        }

        // A runner that has come to rest between lanes is put into the nearest one. One snap at a
        // time is enough: it acts at the next physics step.
        if (rb.velocity.X == 0f && !IsOnLane(p.X) && pendingsnap.isDone)
            pendingsnap = StartCoroutine(backtotruposison());
    }

    /// <summary>
    /// A lane change that pushes the runner past the track's edge (outwards from an outer lane, or
    /// from off a lane after a stumble) is over: the runner stops moving sideways and stands on the
    /// outer lane, and the change's watch lets go.
    /// </summary>
    float StopAtTrackEdge()
    {
        var v = rb.velocity;
        rb.velocity = new Vector3(0f, v.Y, v.Z);
        edgestops++;
        return NearestLane(transform.position.X);
    }

    /// <summary>The run score from the distance run since the score origin, faster with the game's time scale.</summary>
    public void Getscore(float value)
    {
        float s = Time.timeScale;
        if (s == 0f) return;
        float f = s + 0.3f;
        UImanager.coinmuving = (int)(3f * value * f * f * f);
    }

    // ---------------------------------------------------------------- jump

    public void Jump()
    {
        if (Manageritem.baylongcoin || Manageritem.baycoin || !alowjupm) return;
        SetBool(AnimatorBools.Caught, false);
        SetBool(AnimatorBools.Crashed, false);
        alowjupm = false;
        transform.Translate(0f, 0f, 0.2f);
        PlaySwipe();
        jupamin();
        emty.emtyplayer?.jump();
        if (Manageritem.giay)
        {
            rb.velocity = new Vector3(0f, SneakerJumpSpeed, 0f);
            Physics.gravity = new Vector3(0f, SneakerGravity, 0f);
            StartCoroutine(delayforjumpdow());
        }
        else
        {
            rb.velocity = new Vector3(0f, JumpSpeed, 0f);
            Physics.gravity = new Vector3(0f, JumpGravity, 0f);
        }
        SetBool(AnimatorBools.Down, false);
        StartCoroutine(FixJump());
    }

    /// <summary>Puts the take-off back when a contact in the same frame ate it.</summary>
    IEnumerator FixJump()
    {
        for (int i = 0; i < 20; i++)
        {
            yield return waitjumpframe;
            if (rb.velocity.Y > 1f)
            {
                alowjupm = false;
                yield break;
            }
            rb.velocity = new Vector3(0f, JumpSpeed, 0f);
        }
    }

    /// <summary>The sneakers' high jump stops rising at <see cref="SneakerTop"/>, wherever it took off.</summary>
    IEnumerator delayforjumpdow()
    {
        for (int i = 0; i < 200; i++)
        {
            yield return waitrise;
            if (transform.position.Y >= SneakerTop)
            {
                rb.velocity = Vector3.Zero;
                Physics.gravity = new Vector3(0f, SneakerFallGravity, 0f);
                yield break;
            }
        }
    }

    public void runamin()
    {
        SetBool(AnimatorBools.Jump, false);
        emty.emtyplayer?.ExitJump();
    }

    public void jupamin() => SetBool(AnimatorBools.Jump, true);

    // ---------------------------------------------------------------- lane change

    /// <summary>One lane towards +x, the right of the screen.</summary>
    public IEnumerator Muvingleft() => Muvinglane(1, waitframeleft);

    /// <summary>One lane towards −x, the left of the screen.</summary>
    public IEnumerator Muvingright() => Muvinglane(-1, waitframeright);

    IEnumerator Muvinglane(int d, WaitForSeconds framewait)
    {
        float x = transform.position.X;
        if (delayleftright && (d > 0 ? x >= 2.5f : x <= -2.5f))
        {
            yield return null;
            yield break;
        }
        if (speedmuving <= 10f) yield break;
        PlaySwipe();
        int crashesbefore = crashes;

        // A lane change already under way finishes first.
        bool ready = false;
        for (int waits = 0; waits < 1000 && !ready; waits++)
        {
            yield return framewait;
            float vx = rb.velocity.X;
            x = transform.position.X;
            bool flying = Manageritem.baycoin || Manageritem.giay || Manageritem.baylongcoin;
            ready = (vx >= -1f && vx <= 1f) || (flying && (x == -2.5f || x == 2.5f));
        }
        // A crash while this change waited for the last one ends it: a crashed runner keeps still.
        // (A hoverboard taking the crash is no crash: the change goes on.)
        if (crashes != crashesbefore) yield break;
        if (ready) rb.velocity = new Vector3(0f, rb.velocity.Y, 0f);

        poinstart = transform.position.X;
        if (!(Manageritem.baycoin && Manageritem.baylongcoin)) transform.Translate(0f, 0f, 0.2f);

        float mv = d * mainvectory;
        if (rb.velocity.X == 0f)
        {
            float y = transform.position.Y;
            if (y <= TrainRoofLow) rb.velocity = new Vector3(mv, rb.velocity.Y, 0f);
            else if (y < TrainRoofHigh) rb.velocity = new Vector3(mv, 5f, 0f); // along a train roof
            else if (Manageritem.baycoin || Manageritem.baylongcoin) rb.velocity = new Vector3(mv, 0f, 0f);
            else rb.velocity = new Vector3(mv, -3.5f, 0f);
        }

        stylemuving = d > 0 ? 1 : 0;
        string look = Manageritem.van
            ? (d > 0 ? "amintorightvan" : "amintoleftvan")
            : (d > 0 ? "amintoright" : "amintoleft");
        StartCoroutine(jumptoleftorright(look));
        lastvectoryx = mv;
        StartCoroutine(CheckStop());
    }

    /// <summary>
    /// Watches a lane change until the runner is a whole lane over, then stops it there. A change
    /// still on its way after 20 passes keeps its speed until something stops it: a wall, the
    /// fence, or the track's edge, which puts the runner on the outer lane.
    /// </summary>
    IEnumerator CheckStop()
    {
        distince = 0f;
        int crashesbefore = crashes, edgestopsbefore = edgestops;
        for (int i = 0; i < 20; i++)
        {
            // A crash stops the body and the change dies with it, or the watch would give the
            // crashed runner its sideways speed back and slide it off the track on revive. The
            // track's edge has stopped the runner and put it on the outer lane itself.
            if (crashes != crashesbefore || edgestops != edgestopsbefore) yield break;
            float vx = rb.velocity.X;
            if (vx > -1f && vx < 1f)
                rb.velocity = new Vector3(stylemuving == 1 ? mainvectory : -mainvectory, 0f, 0f);

            yield return waitwatch;

            var p = transform.position;
            float clamped = Math.Clamp(p.X, poinstart - 2.5f, poinstart + 2.5f);
            if (clamped != p.X) SetPosition(new Vector3(clamped, p.Y, p.Z));
            distince = MathF.Abs(clamped - poinstart);
            if (distince >= 2.5f)
            {
                rb.velocity = Vector3.Zero;
                StartCoroutine(backtotruposison());
                yield break;
            }
            if (touchtheship)
            {
                // A side contact has taken over and pushes the runner back.
                touchtheship = false;
                yield break;
            }
        }
    }

    /// <summary>Once the body has slowed, puts the runner exactly on the nearest lane and upright.</summary>
    public IEnumerator backtotruposison() => (lanesnap ??= new LaneSnap(this)).Begin();

    LaneSnap? lanesnap;

    /// <summary>
    /// The steps of <see cref="backtotruposison"/>, kept by the runner: every lane change and side
    /// contact starts them, thousands of times an hour. A start while they still wait takes the
    /// place of the waiting one, which would have done the same at the same physics step.
    /// </summary>
    sealed class LaneSnap : KeptSteps
    {
        const int MostWaits = 300; // physics steps
        readonly Playermuving runner;
        int waits;

        public LaneSnap(Playermuving runner) { this.runner = runner; }

        public IEnumerator Begin() => FromTheStart();

        protected override void Restart() => waits = 0;

        protected override bool Step(out object? wait)
        {
            wait = WaitForFixedUpdate.Instance;
            // The next physics step, and another after each while the body is still fast.
            if (waits == 0 || !runner.SnapToLaneIfSlow() && waits < MostWaits)
            {
                waits++;
                return true;
            }
            runner.StandUpright();
            return false;
        }
    }

    bool SnapToLaneIfSlow()
    {
        float vx = rb.velocity.X;
        if (vx > 1f || vx < -1f) return false;
        var p = transform.position;
        SetPosition(new Vector3(NearestLane(p.X), p.Y, p.Z));
        return true;
    }

    void StandUpright()
    {
        if (transform.eulerAngles != Vector3.Zero) transform.eulerAngles = Vector3.Zero;
    }

    /// <summary>The lane closest to <paramref name="x"/>; on a tie the one with the lower x.</summary>
    public static float NearestLane(float x)
    {
        float best = Lanes[0];
        float bestDistance = MathF.Abs(x - best);
        for (int i = 1; i < Lanes.Length; i++)
        {
            float d = MathF.Abs(x - Lanes[i]);
            if (d < bestDistance)
            {
                best = Lanes[i];
                bestDistance = d;
            }
        }
        return best;
    }

    static bool IsOnLane(float x)
    {
        foreach (float lane in Lanes)
            if (x == lane) return true;
        return false;
    }

    /// <summary>The lean of a lane change, for as long as the move takes.</summary>
    IEnumerator jumptoleftorright(string stylemuving)
    {
        string parameter;
        WaitForSeconds wait;
        switch (stylemuving)
        {
            case "amintoright": parameter = AnimatorBools.LeanRight; wait = waitlaneright; break;
            case "amintoleft": parameter = AnimatorBools.LeanLeft; wait = waitlaneleft; break;
            case "amintorightvan": parameter = AnimatorBools.HoverboardLeanRight; wait = waitlanevan; break;
            case "amintoleftvan": parameter = AnimatorBools.HoverboardLeanLeft; wait = waitlanevan; break;
            default: yield break;
        }
        SetBool(parameter, true);
        yield return wait;
        SetBool(parameter, false);
    }

    // ---------------------------------------------------------------- roll

    /// <summary>A roll under a high barrier: the capsule goes low for half a second.</summary>
    public IEnumerator Muvingdow()
    {
        PlaySwipe();
        if (Manageritem.baylongcoin || Manageritem.baycoin) yield break;
        bool sneakers = Manageritem.giay;
        SetBool(AnimatorBools.Crashed, false);
        SetCapsule(low: true);
        if (Manageritem.van)
        {
            downvan?.SetActive(true);
            SetVan(false);
            SetBool(AnimatorBools.HoverboardRoll, true);
        }
        else SetBool(AnimatorBools.Roll, true);

        if (!sneakers)
        {
            rb.velocity = new Vector3(0f, -10f, 0f);
            yield return waitroll;
            SetCapsule(low: false);
        }
        else
        {
            // The sneakers keep the runner small for as long as they are worn.
            rb.velocity = new Vector3(0f, -15f, 0f);
            yield return waitroll;
        }

        if (Manageritem.van)
        {
            SetVan(true);
            downvan?.SetActive(false);
        }
        SetBool(AnimatorBools.Roll, false);
        SetBool(AnimatorBools.HoverboardRoll, false);
    }

    public void SetCapsule(bool low)
    {
        if (capsule == null) return;
        capsule.center = low ? LowCenter : StandingCenter;
        capsule.radius = CapsuleRadius;
        capsule.height = low ? LowHeight : StandingHeight;
        // The head's sphere (on after a revive) ducks with the body, or a roll would no longer
        // pass under a high barrier.
        var headSphere = head?.GetComponent<SphereCollider>();
        if (headSphere != null) headSphere.center = low ? HeadDuck : Vector3.Zero;
    }

    /// <summary>How far the head's sphere drops in the low form: the fall of the capsule's top.</summary>
    static readonly Vector3 HeadDuck = new(0f, (LowCenter.Y + LowHeight / 2f) - (StandingCenter.Y + StandingHeight / 2f), 0f);

    // ---------------------------------------------------------------- helpers

    void SetPosition(Vector3 p)
    {
        if (transform.position != p) transform.position = p;
    }

    void SetBool(string parameter, bool value) => animationPlayer?.SetBool(parameter, value);

    static void PlaySwipe() => Soundmanager.soundmanager?.PlaySwipe();
}
