using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The runner's timed powers: what each one does to the runner when it starts and when it ends —
/// the models shown, the animator, the collider, the body and the speed. How long the sneakers,
/// the magnet, double coins, the hoverboard and the long flight last is up to the timer bars of
/// the screen controller, which end them through <see cref="stopanimationitem"/>.
/// </summary>
public sealed partial class Playermuving
{
    // Models of the powers, set in the scene.
    public GameObject? van, vangau, vangirl;               // riding hoverboards, one per character
    public GameObject? baycao;                             // fly pack
    public GameObject? baycaodai, baycaodai1, baycaodai2;  // long fly pack
    public GameObject? giayleft, giayrigh;                 // super sneakers, on the feet
    public GameObject? magnet, magnet1, magnet2;           // coin magnet
    public GameObject? itemeffct;                          // the flash of a pick-up
    public GameObject? Rightcheck, LeftCheck;              // beside the runner; off while a flight climbs

    /// <summary>The hoverboard rescue may run; false while one is under way.</summary>
    public bool alowcallvan = true;

    /// <summary>The runner's rotation when the board was boarded, given back to the figure when it goes.</summary>
    public Vector3 gocquay;

    /// <summary>Height of both flights.</summary>
    public const float FlightHeight = 14.9f;

    /// <summary>Frames a climb to flying height may take before it gives up.</summary>
    public const int ClimbFrames = 500;

    const float FlyPackClimbSpeed = 7f;
    const float LongFlightClimbSpeed = 20f;

    static readonly WaitForSeconds waitflash = new(0.6f);
    static readonly WaitForSeconds waitclimb = new(0.001f);
    static readonly WaitForSeconds waitclimblong = new(0.0005f);
    static readonly WaitForSeconds waitrescuestep = new(0.01f);
    static readonly WaitForSeconds waitboardgone = new(0.3f);
    static readonly WaitForSeconds waitrescueready = new(0.5f);
    static readonly WaitForSeconds waitsecond = new(1f);
    static readonly WaitForSeconds waittwoseconds = new(2f);

    // ---------------------------------------------------------------- looks

    /// <summary>Shows or hides the hoverboards of all characters together.</summary>
    public void SetVan(bool value)
    {
        van?.SetActive(value);
        vangau?.SetActive(value);
        vangirl?.SetActive(value);
    }

    /// <summary>Shows or hides the long fly pack models together.</summary>
    public void SetFLyLong(bool style)
    {
        baycaodai?.SetActive(style);
        baycaodai1?.SetActive(style);
        baycaodai2?.SetActive(style);
    }

    void SetSneakers(bool value)
    {
        giayleft?.SetActive(value);
        giayrigh?.SetActive(value);
    }

    void SetMagnet(bool value)
    {
        magnet?.SetActive(value);
        magnet1?.SetActive(value);
        magnet2?.SetActive(value);
    }

    void SetSideChecks(bool value)
    {
        Rightcheck?.SetActive(value);
        LeftCheck?.SetActive(value);
    }

    /// <summary>The runner's colliders, off while a flight climbs through whatever is in the way.</summary>
    void SetColliders(bool value)
    {
        var body = GetComponent<Collider>();
        if (body != null) body.enabled = value;
        if (capsule != null) capsule.enabled = value;
    }

    void SetHeight(float y)
    {
        var p = transform.position;
        SetPosition(new Vector3(p.X, y, p.Z));
    }

    /// <summary>The camera dips as a flight starts from high up.</summary>
    static void CameraDip()
    {
        var view = Camerafolow.camfolowplayer;
        if (view != null) view.StartCoroutine(view.dowcamwenFly());
    }

    void TurnFigureBack()
    {
        if (playermodol != null) playermodol.transform.eulerAngles = gocquay;
    }

    /// <summary>A flight takes the runner off the hoverboard.</summary>
    void LeaveBoard()
    {
        TurnFigureBack();
        Manageritem.van = false;
        SetBool(AnimatorBools.Hoverboard, false);
        SetVan(false);
    }

    // ---------------------------------------------------------------- pick-up flash

    /// <summary>The flash of a pick-up. Overlapping flashes end when the first one does.</summary>
    public IEnumerator EffectWenHavaeItem()
    {
        itemeffct?.SetActive(true);
        yield return waitflash;
        itemeffct?.SetActive(false);
    }

    /// <summary>Starts the flash on the runner of the scene, whoever asks.</summary>
    static void Flash()
    {
        var runner = player;
        if (runner != null) runner.StartCoroutine(runner.EffectWenHavaeItem());
    }

    static void Itemsound() => Soundmanager.soundmanager?.Getitemplay();

    // ---------------------------------------------------------------- sneakers, magnet

    /// <summary>Super sneakers on: high jumps (see the jump), the low collider while they are worn.</summary>
    public void GetGiay()
    {
        Flash();
        Itemsound();
        SetCapsule(low: true);
        SetBool(AnimatorBools.SneakerRun, true);
        SetSneakers(true);
    }

    /// <summary>Coin magnet on: the right hand reaches out with the magnet; the coins come by themselves.</summary>
    public void GetIkmagnet()
    {
        Flash();
        Itemsound();
        IKanimation.iklegth = 1f;
        var hands = IKanimation.IKMAGNET;
        if (hands != null) hands.positionRighHand = hands.positionmangnetl;
        SetMagnet(true);
    }

    // ---------------------------------------------------------------- hoverboard

    /// <summary>Boards a stored hoverboard, if one is owned, and starts its timer bar.</summary>
    public IEnumerator delayfordestroiitemmain()
    {
        var data = managerdata.manager;
        if (data == null || data.getvan() < 1) yield break;
        setalowvan();
        var ui = UImanager.uimanager;
        if (ui != null) ui.StartCoroutine(ui.delayslideritem(0, "van"));
        yield return waitnone;
    }

    /// <summary>Spends one stored hoverboard and rides it.</summary>
    public void setalowvan()
    {
        managerdata.manager?.savevan(-1);
        ShowRide();
    }

    /// <summary>A ride that starts again on a second board while one is running: nothing more is spent.</summary>
    public void setalowvanagain() => ShowRide();

    /// <summary>
    /// A second board's short pause before its ride starts again: the switch is off, but the board
    /// still shows and the figure stays standing on it.
    /// </summary>
    static bool RideStartsAgain => UImanager.uimanager is { alowdelay: false };

    /// <summary>
    /// The board shows and the figure stands on it, lifted by the board's height above where it
    /// runs. Placed rather than moved up, so a board taken while riding does not lift it twice.
    /// </summary>
    void ShowRide()
    {
        SetVan(true);
        SetBool(AnimatorBools.Hoverboard, true);
        gocquay = transform.eulerAngles;
        if (playermodol != null) playermodol.transform.position = transform.position + ModelOnBoard;
    }

    /// <summary>
    /// The hoverboard takes a crash: the run stops for a moment while the obstacles ahead are
    /// moved away, the runner is set down in the air just behind the spot, and the board is gone.
    /// </summary>
    public IEnumerator checkhaveitemvan()
    {
        if (!Manageritem.van || !alowcallvan) yield break;
        Soundmanager.soundmanager?.PlayAgain();
        alowcallvan = false;
        isplay = false;
        transform.Translate(0f, 0f, -1f);
        resumescore = true;
        var track = Makesupway.makemap;
        if (track != null) track.StartCoroutine(track.MuvingbackAllemtyWenhaveitemVan(true));
        SetHeight(3.5f);
        Camerafolow.camfolowplayer?.Intanceectff();
        gettranformofplayerforitemvantomuving = transform.position.Z;

        yield return waitrescuestep;
        var rig = Perencamera.managerscen;
        if (rig != null) rig.height = 3f;
        SetColliders(true);
        rb.useGravity = true;

        yield return waitboardgone;
        touchtheship = false;
        Manageritem.van = false;
        SetBool(AnimatorBools.Hoverboard, false);
        TurnFigureBack();
        van?.SetActive(false);
        SetVan(false);

        yield return waitrescueready;
        alowcallvan = true;
    }

    // ---------------------------------------------------------------- end of a power

    /// <summary>Ends a power's effect; callers pass the power's name twice.</summary>
    public void stopanimationitem(string nameitemanimation, string nameitem)
    {
        SetBool(nameitemanimation, false);
        switch (nameitem)
        {
            case "van":
                TurnFigureBack();
                playermodol?.transform.Translate(0f, -0.8f, 0f);
                Manageritem.van = false;
                SetBool(AnimatorBools.Hoverboard, false);
                SetVan(false);
                break;
            case "giay":
                // The collider keeps its low form until the next roll without sneakers.
                Manageritem.giay = false;
                SetBool(AnimatorBools.SneakerRun, false);
                giayleft?.SetActive(false);
                downvan?.SetActive(false);
                giayrigh?.SetActive(false);
                break;
            case "x2coin":
                Manageritem.x2coin = false;
                break;
            case "hutcoin":
                SetMagnet(false);
                IKanimation.iklegth = 0f;
                Manageritem.hutcoin = false;
                break;
        }
    }

    /// <summary>The crash switches every power's look off; the switches themselves go at game over.</summary>
    public void ExitAllItem()
    {
        IkEmty.iklegth1 = 0f;
        IkEmty.iklegth = 0f;
        IKanimation.iklegth = 0f;
        SetMagnet(false);
        SetFLyLong(false);
        baycao?.SetActive(false);
        SetSneakers(false);
        SetVan(false);
    }

    // ---------------------------------------------------------------- fly pack

    /// <summary>
    /// The fly pack: the runner climbs through everything to flying height and flies there along
    /// its coin trail until it collects the trail's last coin.
    /// </summary>
    public IEnumerator delaydestroiitem()
    {
        Perencamera.managerscen?.GetItemFly();
        SetSideChecks(false);
        SetColliders(false);
        baycao?.SetActive(true);
        rb.mass = 0f;
        rb.useGravity = false;
        SetBool(AnimatorBools.FlyPack, true);
        SetBool(AnimatorBools.Down, false);
        emty.emtyplayer?.exittheactack();
        Camerafolow.speed = 4f;
        if (Manageritem.van) LeaveBoard();
        if (Manageritem.giay) SetSneakers(false);
        if (transform.position.Y >= 4f) CameraDip();

        for (int frame = 0; frame < ClimbFrames; frame++)
        {
            yield return waitclimb;
            if (transform.position.Y >= FlightHeight)
            {
                Perencamera.managerscen?.DeleteIItemFly();
                rb.velocity = Vector3.Zero;
                SetHeight(FlightHeight);
                break;
            }
            transform.Translate(0f, FlyPackClimbSpeed * Time.deltaTime, 0f);
        }
        // Even a climb that gave up flies on with its colliders, so it can collect its trail and land.
        SetColliders(true);

        yield return waitsecond;
        Camerafolow.speed = 1f;
    }

    /// <summary>The fly pack's last coin: the pack goes, gravity comes back, and a little later another fly pack may be taken.</summary>
    public IEnumerator exitdelaydestroiitem()
    {
        delayleftright = true;
        SetSideChecks(true);
        IKanimation.IKMAGNET?.Deleteikbay();
        SetBool(AnimatorBools.FlyPack, false);
        if (!Manageritem.baylongcoin)
        {
            rb.mass = 1f;
            rb.useGravity = true;
        }
        baycao?.SetActive(false);

        yield return null;
        if (Manageritem.giay)
        {
            SetBool(AnimatorBools.SneakerRun, true);
            SetSneakers(true);
        }

        yield return waitsecond;
        allowcall = true;
        yield return waitsecond;
    }

    // ---------------------------------------------------------------- long fly pack

    /// <summary>The long fly pack picked up: a fly pack flight in progress ends on the spot and the long flight begins.</summary>
    void GetLongFlight(float itemz)
    {
        SetBool(AnimatorBools.Hoverboard, false);
        var track = Makesupway.makemap;
        if (track != null) track.StartCoroutine(track.createcoinforitemflylong(itemz + 50f));
        if (Manageritem.baycoin)
        {
            Manageritem.baycoin = false;
            IKanimation.IKMAGNET?.Deleteikbay();
            SetBool(AnimatorBools.FlyPack, false);
            rb.mass = 1f;
            rb.useGravity = false;
            baycao?.SetActive(false);
        }
        Flash();
        Itemsound();
        allowcall = false;
        StartCoroutine(delaydestroiitemlong());
    }

    /// <summary>
    /// The long flight (also the headstart bought for the start of a run): a fast climb to flying
    /// height, then at speed 30 until its timer bar lands it.
    /// </summary>
    public IEnumerator delaydestroiitemlong()
    {
        if (capsule != null) capsule.enabled = false;
        SetSideChecks(false);
        Manageritem.baylongcoin = true;
        SetBool(AnimatorBools.Hoverboard, false);
        SetFLyLong(true);
        SetBool(AnimatorBools.LongFlight, true);
        SetBool(AnimatorBools.Down, false);
        rb.mass = 0f;
        rb.useGravity = false;
        if (Manageritem.van) LeaveBoard();
        if (Manageritem.giay)
        {
            Manageritem.giay = false;
            SetSneakers(false);
        }
        if (transform.position.Y >= 4f) CameraDip();
        emty.emtyplayer?.exittheactack();
        rb.velocity = Vector3.Zero;
        Camerafolow.speed = 4f;
        Perencamera.managerscen?.ShowEffcts(true);
        Perencamera.heightDamping = 100f;
        speedmuving = 30f;

        for (int frame = 0; frame < ClimbFrames; frame++)
        {
            yield return waitclimblong;
            SetVan(false);
            SetBool(AnimatorBools.Hoverboard, false);
            if (transform.position.Y >= FlightHeight)
            {
                var ui = UImanager.uimanager;
                if (ui != null) ui.StartCoroutine(ui.delayslideritembay(0));
                Perencamera.managerscen?.DeleteIItemFly();
                speedmuving = 30f;
                SetHeight(FlightHeight);
                rb.velocity = Vector3.Zero;
                break;
            }
            transform.Translate(0f, LongFlightClimbSpeed * Time.deltaTime, 0f);
        }
        // Even a climb that gave up flies on with its colliders.
        SetColliders(true);

        Perencamera.heightDamping = 2f;
        yield return waittwoseconds;
        Camerafolow.speed = 1f;
    }

    /// <summary>The long flight lands: gravity back, the run's own speed again, fly packs allowed.</summary>
    public IEnumerator exitdelaydestroiitemlong()
    {
        delayleftright = true;
        SetBool(AnimatorBools.LongFlight, false);
        Perencamera.managerscen?.ShowEffcts(false);
        SetSideChecks(true);
        rb.mass = 1f;
        rb.useGravity = true;
        SetFLyLong(false);
        Manageritem.baylongcoin = false;
        speedmuving = 15f;
        allowcall = true;
        yield return waittwoseconds;
    }
}
