using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Where the runner is put when the flow starts a run, revives it or clears up after a game over,
/// and the runner's own pause and resume.
/// </summary>
public sealed partial class Playermuving
{
    static readonly WaitForSeconds waitrestart = new(0.5f);
    static readonly Vector3 ModelBelowBody = new(0f, -1f, 0f);
    static readonly Vector3 ModelOnBoard = ModelBelowBody + new Vector3(0f, 0.3f, 0f);

    /// <summary>The restart after a game over has yet to give the next run its score origin.</summary>
    bool scoreoriginpending;

    /// <summary>The start pose of a run: middle lane, standing, the figure facing down the track; the start spot's cans put away.</summary>
    public void intheplaysceenmain()
    {
        StandOnMiddleLane();
        SetBool(AnimatorBools.Play, true);
        SetBool(AnimatorBools.Again, false);
        biinhxit?.SetActive(false);
        biinhxit1?.SetActive(false);
        biinhxit2?.SetActive(false);
    }

    /// <summary>Stands the runner on the middle lane where it is along the track, the figure under it facing down the track.</summary>
    void StandOnMiddleLane()
    {
        var p = transform.position;
        transform.position = new Vector3(0f, GroundY, p.Z);
        posisonanimation = transform.position + ModelBelowBody;
        if (checkdie != null) checkdie.transform.position = transform.position;
        if (playermodol != null) playermodol.transform.position = posisonanimation;
        rotationanimation.Y = 0f;
        if (playermodol != null) playermodol.transform.eulerAngles = rotationanimation;
        RootMotionOff();
    }

    /// <summary>The first run from the menu: the figure turns towards the track and starts running.</summary>
    public void muvingtomodelonthestart()
    {
        playermodol?.transform.LookAt(new Vector3(0f, 0.2f, -3.3f));
        RootMotionOff();
        SetBool(AnimatorBools.Play, true);
    }

    /// <summary>Keeps the figure running while a run is started again.</summary>
    public void clicontheplayagainseleckey()
    {
        SetBool(AnimatorBools.Play, true);
        SetBool(AnimatorBools.Crashed, false);
        SetBool(AnimatorBools.Again, false);
    }

    /// <summary>A revive bought with keys: the runner is lifted clear and falls back onto the track.</summary>
    public void playnowthehere()
    {
        SetBool(AnimatorBools.Play, true);
        SetBool(AnimatorBools.Again, false);
        SetBool(AnimatorBools.Crashed, false);
        SetBool(AnimatorBools.LongFlight, false);
        SetBool(AnimatorBools.Hoverboard, false);
        SetBool(AnimatorBools.FlyPack, false);
        RootMotionOff();
        transform.Translate(0f, 4f, 0f);
        if (playermodol != null)
        {
            playermodol.transform.eulerAngles = rotationanimation;
            playermodol.transform.position = transform.position + ModelBelowBody;
        }
        if (capsule != null) capsule.enabled = true;
        rb.useGravity = true;
        touchtheship = false;
        resumescore = true;
    }

    /// <summary>
    /// After the final game over: the track is reset, the runner stands in the middle lane a unit up,
    /// and half a second later its body, colliders, score origin and the guard are ready again.
    /// The run itself stays stopped until the next start.
    /// </summary>
    public IEnumerator playagain(int value)
    {
        _ = value;
        scoreoriginpending = true;
        Time.timeScale = 1f;
        SetBool(AnimatorBools.Again, false);
        SetBool(AnimatorBools.Play, true);
        SetBool(AnimatorBools.Crashed, false);
        var track = Makesupway.makemap;
        if (track != null && !track.isDestroyed) track.StartCoroutine(track.MuvingbackAllemtyWendie());
        Makesupway.backtobehigh = -1f;

        StandOnMiddleLane();

        if (transform.position.Z + 30f < Makesupway.checkshowx && track != null && !track.isDestroyed) track.randumtheemty();
        OurtCut();
        var p = transform.position;
        transform.position = new Vector3(0f, p.Y + 1f, p.Z);
        Makesupway.backtobehigh = 1f;
        RootMotionOff();
        yield return waitrestart;

        rb.useGravity = true;
        if (capsule != null) capsule.enabled = true;
        var headCollider = head?.GetComponent<Collider>();
        if (headCollider != null) headCollider.enabled = true;
        // A run started again within the half second already counts from its own start.
        if (scoreoriginpending) Scorefromhere();
        emty.emtyplayer?.Agan();
        if (playermodol != null) playermodol.transform.eulerAngles = rotationanimation;
        RootMotionOff();
        touchtheship = false;
    }

    /// <summary>The run's score counts from where the runner stands now.</summary>
    public void Scorefromhere()
    {
        savethetranformcheckformuvingvoin = transform.position.Z;
        scoreoriginpending = false;
        resumescore = false;
    }

    /// <summary>Freezes the runner where it is.</summary>
    public void PauseGame()
    {
        speedmuving = 0f;
        rb.velocity = Vector3.Zero;
        rb.useGravity = false;
        if (animationPlayer != null) animationPlayer.enabled = false;
        emty.emtyplayer?.OnthePause();
    }

    /// <summary>Lets the runner go again; a long flight keeps flying without gravity.</summary>
    public void ExitPause()
    {
        emty.emtyplayer?.OntheResume();
        rb.velocity = Vector3.Zero;
        if (animationPlayer != null) animationPlayer.enabled = true;
        if (Manageritem.baylongcoin)
        {
            rb.useGravity = false;
            speedmuving = 28f;
        }
        else
        {
            rb.useGravity = true;
            speedmuving = 15f;
        }
    }

    public void fixanimation() => SetBool(AnimatorBools.Again, true);

    void RootMotionOff()
    {
        if (animationPlayer != null) animationPlayer.applyRootMotion = false;
    }
}
