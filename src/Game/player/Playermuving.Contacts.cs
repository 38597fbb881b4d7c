using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// What the runner meets, told apart by the other object's tag: landing on ground and train
/// roofs, side stumbles against trains and barriers, the deadly fronts, the camera zones, coins
/// and pick-ups. Also the crash itself and the small poses the guard and the game over ask for.
/// </summary>
public sealed partial class Playermuving
{
    /// <summary>The sparkle left where a coin is collected; set in the scene.</summary>
    public Template? destroicoin;

    /// <summary>A fly pack may be picked up: not during a flight, nor for a moment after one.</summary>
    public bool allowcall = true;

    /// <summary>Contacts high above the track only land the runner.</summary>
    public const float HighAboveTrack = 7f;

    static readonly WaitForSeconds waitstumblelook = new(0.1f);
    static readonly WaitForSeconds waitstumbleframe = new(0.001f);
    static readonly WaitForSeconds waitcatchcheck = new(0.1f);

    // The last coin or pick-up taken and the frame it was taken in: a second collider of the runner
    // touching it in the same step must not count it again. A taken object is destroyed at the end
    // of that frame, and a template's copy may come back as a new coin later, which counts.
    GameObject? lasttaken;
    int lasttakenframe = -1;

    static bool IsSideTag(string t) => t == Tags.TrainSide || t == Tags.SideStop || t == Tags.BarrierPosts || t == Tags.Bridge;

    static bool Flying => Manageritem.baylongcoin || Manageritem.baycoin;

    // ---------------------------------------------------------------- solid contacts

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isplay) return;
        string t = collision.gameObject.tag;
        float y = transform.position.Y;
        if (y < 5f)
        {
            delayleftright = false;
            alowjupm = true;
            SetBool(AnimatorBools.Down, true);
        }
        if (t == Tags.Wall) runamin();
        if (y >= HighAboveTrack) return;

        if (t == Tags.FlightRoof)
        {
            runamin();
            Manageritem.baycoin = false;
        }
        if (t == Tags.Deadly) Deadlycontact();

        bool side = IsSideTag(t);
        if (side) Stumble();
        if (side || t == Tags.TrainRoof)
        {
            Manageritem.baylongcoin = false;
            if (!Manageritem.van) StartCoroutine(backtotruposison());
        }
        if (side) StartCoroutine(checkhaveitemvan());
        if (t == Tags.CameraUp)
        {
            backtodie();
            rb.useGravity = false;
        }
        if (side && !Flying && emty.emtyplayer != null && emty.alowcallhere)
        {
            Soundmanager.soundmanager?.PlayPoliceSound();
            // A second counted stumble while the guard is chasing is a catch.
            if (!Manageritem.van) GuardClosesIn();
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        string t = collision.gameObject.tag;
        if (t == Tags.Wall || t == Tags.TrainRoof)
        {
            alowjupm = true;
            runamin();
        }
        else if (t == Tags.CrossTrain) backtodie();
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.gameObject.tag == Tags.CameraUp) rb.useGravity = true;
    }

    /// <summary>A deadly front: the crash, unless a flight carries the runner over it or the hoverboard takes it.</summary>
    void Deadlycontact()
    {
        Soundmanager.soundmanager?.PlayPoliceSound();
        if (Flying) return;
        downvan?.SetActive(false);
        if (Manageritem.van)
        {
            StartCoroutine(checkhaveitemvan());
            return;
        }
        ExitAllItem();
        CameraShake();
        GuardClosesIn();
        enterthedie();
    }

    /// <summary>A side contact: the lane change is undone and the runner pushed back where it began.</summary>
    void Stumble()
    {
        CameraShake();
        StartCoroutine(touchshiplook());
        rb.velocity = new Vector3(-lastvectoryx, 0f, 0f);
        if (lastvectoryx > 0f) StartCoroutine(backlastpositionright());
        else if (lastvectoryx < 0f) StartCoroutine(backlastpositionleft());
        touchtheship = true;
    }

    IEnumerator touchshiplook()
    {
        SetBool(AnimatorBools.SideStumble, true);
        yield return waitstumblelook;
        SetBool(AnimatorBools.SideStumble, false);
    }

    /// <summary>Back after a move towards +x: down to where the move began, never past it.</summary>
    IEnumerator backlastpositionright()
    {
        for (int i = 0; i < 1000; i++)
        {
            yield return waitstumbleframe;
            var p = transform.position;
            float x = Math.Clamp(p.X, poinstart, poinstart + 2.5f);
            if (x != p.X) SetPosition(new Vector3(x, p.Y, p.Z));
            if (x <= poinstart) break;
        }
        rb.velocity = Vector3.Zero;
    }

    /// <summary>Back after a move towards −x: up to where the move began, never past it.</summary>
    IEnumerator backlastpositionleft()
    {
        for (int i = 0; i < 1000; i++)
        {
            yield return waitstumbleframe;
            var p = transform.position;
            float x = Math.Clamp(p.X, poinstart - 2.5f, poinstart);
            if (x != p.X) SetPosition(new Vector3(x, p.Y, p.Z));
            if (x >= poinstart) break;
        }
        rb.velocity = Vector3.Zero;
    }

    // ---------------------------------------------------------------- triggers

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        switch (obj.tag)
        {
            case Tags.CameraLow:
                CameraHeight(1f);
                var track = Makesupway.makemap;
                if (track != null) track.StartCoroutine(track.CreaTeCoinInmap5());
                break;
            case Tags.RollZone:
                SetBool(AnimatorBools.Jump, true);
                break;
            case Tags.Coin:
                if (Take(obj)) Getcoin(obj);
                break;
            case Tags.Sneakers:
                if (!Take(obj)) break;
                GetGiay();
                Destroy(obj);
                var uigiay = UImanager.uimanager;
                if (uigiay != null) uigiay.StartCoroutine(uigiay.delayslideritemgiay(0));
                break;
            case Tags.DoubleCoins:
                if (!Take(obj)) break;
                Flash();
                Itemsound();
                Destroy(obj);
                var uix2 = UImanager.uimanager;
                if (uix2 != null) uix2.StartCoroutine(uix2.delayslideritemx2(0));
                break;
            case Tags.Magnet:
                if (!Take(obj)) break;
                GetIkmagnet();
                Destroy(obj);
                var uihut = UImanager.uimanager;
                if (uihut != null) uihut.StartCoroutine(uihut.delayslideritemhut(0));
                break;
            case Tags.FlyPack:
                if (!allowcall || !Take(obj)) break;
                Destroy(obj);
                GetFlyPack(obj.transform.position.Z);
                break;
            case Tags.MysteryBox:
                if (!Take(obj)) break;
                Flash();
                Itemsound();
                Manageritem.box = true;
                Destroy(obj);
                break;
            case Tags.Key:
                if (!Take(obj)) break;
                Itemsound();
                Flash();
                managerdata.manager?.savekey(1);
                Destroy(obj);
                break;
            case Tags.LongFlyPack:
                if (!Take(obj)) break;
                GetLongFlight(obj.transform.position.Z);
                Destroy(obj);
                break;
            case Tags.CameraLowest:
                CameraHeight(0f);
                break;
            case Tags.Hoverboard:
                if (!Take(obj)) break;
                Flash();
                Itemsound();
                managerdata.manager?.savevan(1);
                StartCoroutine(delayfordestroiitemmain());
                Destroy(obj);
                break;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var obj = other.gameObject;
        string t = obj.tag;
        if (t == Tags.CameraLow) CameraHeight(1f);
        // A coin the runner is still inside goes without being counted again.
        else if (t == Tags.Coin) Destroy(obj);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.gameObject;
        string t = obj.tag;
        if (t == Tags.CameraLow || t == Tags.CameraLowest) CameraHeight(3f);
        else if (t == Tags.Coin) Destroy(obj);
    }

    // ---------------------------------------------------------------- camera and guard

    static void CameraShake()
    {
        var view = Camerafolow.camfolowplayer;
        if (view != null) view.StartCoroutine(view.Effect());
    }

    static void CameraHeight(float height)
    {
        var rig = Perencamera.managerscen;
        if (rig != null) rig.height = height;
    }

    /// <summary>The guard counts the stumble (the second one is a catch) and runs in again.</summary>
    static void GuardClosesIn()
    {
        var guard = emty.emtyplayer;
        if (guard == null) return;
        guard.startatact();
        guard.StartCoroutine(guard.alowcalltheactact());
        guard.StartCoroutine(guard.animationrunplay());
    }

    bool Take(GameObject obj)
    {
        if (ReferenceEquals(obj, lasttaken) && lasttakenframe == Time.frameCount) return false;
        lasttaken = obj;
        lasttakenframe = Time.frameCount;
        return true;
    }

    void Getcoin(GameObject coinobj)
    {
        Soundmanager.soundmanager?.PlayCoinSound();
        if (destroicoin != null) Instantiate(destroicoin, coinobj.transform.position, transform.rotation, transform);
        string coinname = coinobj.name;
        if (coinname == "coinend") StartCoroutine(exitdelaydestroiitem());
        else if (coinname == "coinendtem2") StartCoroutine(exitdelaydestroiitemlong());
        Destroy(coinobj);
        UImanager.coin += Manageritem.x2coin ? 2 : 1;
    }

    /// <summary>The fly pack picked up: the flight and its coin trail, 40 units past the pack.</summary>
    void GetFlyPack(float itemz)
    {
        Flash();
        // Both hands take the pack's grips.
        IKanimation.iklegth1 = 1f;
        IKanimation.iklegth = 1f;
        Itemsound();
        rb.velocity = Vector3.Zero;
        allowcall = false;
        StartCoroutine(delaydestroiitem());
        var track = Makesupway.makemap;
        if (track != null) track.StartCoroutine(track.creacoinforitemfly(itemz + 40f));
        Manageritem.baycoin = true;
    }

    // ---------------------------------------------------------------- the crash and around it

    /// <summary>The crash: the run stops where it is, the guard grabs the runner and the game over begins.</summary>
    public void enterthedie()
    {
        crashes++;
        rb.velocity = Vector3.Zero;
        Dyingpose(reportlost: true);
    }

    /// <summary>The dying pose again, for the revive countdown: the run is not reported lost a second time.</summary>
    public void Enterdieinfart() => Dyingpose(reportlost: false);

    void Dyingpose(bool reportlost)
    {
        CameraHeight(3f);
        backnowmuvingship = true;
        isplay = false;
        emty.emtyplayer?.OnanimationCash();
        gettranformofplayerforitemvantomuving = transform.position.Z;
        if (reportlost) UImanager.uimanager?.Lost();
        SetBool(AnimatorBools.Crashed, true);
        SetBool(AnimatorBools.Jump, false);
        SetBool(AnimatorBools.GuardCatch, false);
        SetBool(AnimatorBools.Again, false);
    }

    /// <summary>The fall of the death animation.</summary>
    public void gamelost()
    {
        animationPlayer?.SetBool(AnimatorBools.Crashed, true);
        isplay = false;
    }

    /// <summary>The point of the death animation where every hand lets go.</summary>
    public void Chết_Rồi()
    {
        IkEmty.iklegth1 = 0f;
        IkEmty.iklegth = 0f;
        IKanimation.iklegth = 0f;
        isplay = false;
    }

    /// <summary>The companion object catches up with the runner.</summary>
    public void backtodie()
    {
        if (checkdie != null) checkdie.transform.position = transform.position;
    }

    /// <summary>Caught by the guard: the figure turns round and stands by him.</summary>
    public void Inthecatch()
    {
        if (playermodol == null) return;
        playermodol.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        playermodol.transform.position = transform.position + new Vector3(-0.5f, -1f, -0.6f);
    }

    public IEnumerator OntheCasth()
    {
        SetBool(AnimatorBools.Caught, true);
        yield break;
    }

    /// <summary>Leaves the caught pose.</summary>
    public void OurtCut() => SetBool(AnimatorBools.Caught, false);

    /// <summary>After the guard's catch the animator is held in the dying pose until the run goes on again.</summary>
    public IEnumerator DelaytoFixAnimation()
    {
        for (int i = 0; i < 10; i++)
        {
            yield return waitcatchcheck;
            if (isplay) yield break;
            SetBool(AnimatorBools.GuardCatch, true);
            SetBool(AnimatorBools.Crashed, true);
            SetBool(AnimatorBools.Again, false);
        }
    }
}
