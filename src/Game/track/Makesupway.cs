using System.Collections;
using System.Numerics;
using RailDash.Engine;
using Random = RailDash.Engine.Random;

/// <summary>
/// The track generator. It lays the first 400 units of track once, then keeps the track running
/// by moving the chunk that lies furthest behind to the front each time the runner has covered
/// another 80 units, and moves a whole obstacle group ahead of the runner with it. Nothing of the
/// track is created during a run except coins and pick-ups (see the coin part of this class).
/// </summary>
public partial class Makesupway : Component
{
    public static Makesupway? makemap;

    /// <summary>Runner z at which the next chunk step runs.</summary>
    public static float checkshowx = 100f;

    /// <summary>A first-launch run: the tutorial scenery is shown and only one group is placed.</summary>
    public static bool isnewgame;

    /// <summary>Sign of the distance a group is moved; the runner's restart flips it for one step.</summary>
    public static float backtobehigh = 1f;

    public static void Reset()
    {
        makemap = null;
        checkshowx = 100f;
        isnewgame = false;
        backtobehigh = 1f;
    }

    // Scene content.
    public GameObject makesupway = null!;
    public Template makesupwaymap3 = null!;
    public GameObject Map1 = null!, Map2 = null!, Map6hamcho = null!, Map5 = null!, Map4 = null!;
    public GameObject MapHowToPlay = null!;
    public GameObject tha1 = null!, th2 = null!, th3 = null!;

    // Chunk chain.
    public Vector3 location;
    public float addlocation;
    public readonly List<GameObject> map2 = new(), map21 = new(), map22 = new();
    public int valueofmap;
    public float checkshow;

    // Obstacle groups; 16 and 18–20 are never filled.
    public readonly List<GameObject> mapemty1 = new(), mapemty2 = new(), mapemty3 = new(), mapemty4 = new(),
        mapemty5 = new(), mapemty6 = new(), mapemty7 = new(), mapemty8 = new(), mapemty9 = new(),
        mapemty10 = new(), mapemty11 = new(), mapemty12 = new(), mapemty13 = new(), mapemty14 = new(),
        mapemty15 = new(), mapemty16 = new(), mapemty17 = new(), mapemty18 = new(), mapemty19 = new(),
        mapemty20 = new();
    public readonly List<GameObject> allemty = new();

    public int lasrandum;
    public bool call = true;
    public float distinctplayer = 30f;
    public float distinct, DistanceTranslate;
    public float muving = -300f;
    public bool alowback = true;
    public bool callback = true;

    /// <summary>Set when the last obstacle group has been registered.</summary>
    public bool obstaclesbuilt;

    /// <summary>Set when the start-up build has placed its first groups.</summary>
    public bool firstgroupsplaced;

    /// <summary>How many frames the start-up waits at most for the obstacle build after its 3 s pause.</summary>
    public int maxframesforbuild = 1200;

    /// <summary>A frame: the track is laid and moved one piece a frame.</summary>
    static readonly WaitForSeconds WaitOnePerFrame = new(0.01f);
    static readonly WaitForSeconds WaitAfterFirstStretch = new(0.5f);
    /// <summary>Until the obstacle groups are cloned, one row a frame, before they are placed.</summary>
    static readonly WaitForSeconds WaitGroupsCloned = new(3f);
    /// <summary>A chunk trigger that fired works again after this.</summary>
    static readonly WaitForSeconds WaitTriggerRearm = new(0.5f);
    // A crash reset: the runner is told for a moment that the obstacles go back, then the run goes on.
    static readonly WaitForSeconds WaitPushBackSignal = new(0.02f);
    static readonly WaitForSeconds WaitAfterPushBack = new(0.2f);

    // Group and coin layout for each number drawn.
    static readonly int[] groupOfDraw = { 4, 2, 3, 1, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 };

    protected override void Start()
    {
        Getthac();
        StartCoroutine(CheckshowGameOject(0));
        makemap = this;
        valueofmap = 0;
        checkshowx = 100f;
        AlowlcreatecoinforFly = true;
        if (!PlayerPrefs.HasKey("hd"))
        {
            isnewgame = true;
            MapHowToPlay.SetActive(true);
        }
    }

    protected override void Update()
    {
        var player = Playermuving.player;
        if (player != null) checkshow = player.transform.position.Z;
        if (checkshowx <= checkshow)
        {
            checkshowx += 80f;
            StartCoroutine(randumallmap());
        }
    }

    /// <summary>Shows one of the three scenery variants.</summary>
    public void Getthac()
    {
        int r = Random.RangeInclusive(0, 2);
        tha1.SetActive(r == 0);
        th2.SetActive(r == 1);
        th3.SetActive(r == 2);
    }

    bool TrackRootExists => makesupway != null && !makesupway.isDestroyed;

    /// <summary>Lays the first 400 units of track, builds the obstacle groups and places the first ones.</summary>
    public IEnumerator CheckshowGameOject(int value)
    {
        int m = 11;
        for (int phase = value; phase <= 4; phase++)
        {
            if (phase >= 2) m = 3;
            for (int j = 1; j < m; j++)
            {
                yield return WaitOnePerFrame;
                if (TrackRootExists) PlaceStartupPiece(phase);
                float step = phase <= 1 ? 8f : 40f;
                location = new Vector3(0f, 0f, addlocation + step * j);
            }
            if (phase == 0)
            {
                StartCoroutine(emty4(location.Z - 1000f));
                yield return WaitAfterFirstStretch;
            }
            addlocation = location.Z;
        }

        yield return WaitGroupsCloned;
        // The groups are cloned one row per frame; hiding and placing them before the last one is
        // registered would leave some visible far behind and place incomplete groups.
        for (int frames = 0; !obstaclesbuilt && frames < maxframesforbuild; frames++) yield return null;
        Enable();

        int r = Random.RangeInclusive(0, 12);
        for (int k = 0; k <= 1; k++)
        {
            while (r == lasrandum) r = Random.RangeInclusive(0, 12);
            lasrandum = r;
            if (isnewgame)
            {
                if (k == 0) continue;
                distinctplayer += 65f;
            }
            int group = groupOfDraw[r];
            RandumMapInThestartGame(GroupList(group), group);
            distinctplayer += 80f;
        }
        firstgroupsplaced = true;
    }

    void PlaceStartupPiece(int phase)
    {
        var at = new Vector3(0f, 0f, location.Z);
        switch (phase)
        {
            case 0:
                if (Map1.transform.position.Z < 0f) { Map1.SetActive(true); Map1.transform.position = at; }
                break;
            case 1:
                if (Map2.transform.position.Z < 0f) { Map2.SetActive(true); Map2.transform.position = at; }
                break;
            default:
                var clone = Instantiate(makesupwaymap3, at, transform.rotation);
                (phase == 2 ? map2 : phase == 3 ? map21 : map22).Add(clone);
                break;
        }
    }

    /// <summary>Places a group at its distance from the generator plus the start-up offset.</summary>
    public void RandumMapInThestartGame(List<GameObject> list, int n)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var obj = list[i];
            obj.SetActive(true);
            if (i == 0) distinct = Vector3.Distance(obj.transform.position, transform.position) + distinctplayer;
            obj.transform.Translate(0f, 0f, distinct);
            if (i == 0) StartCoroutine(Createcoinformap(n, obj.transform.position.Z));
        }
    }

    /// <summary>One chunk step: the chunk of the current slot goes to the front of the track.</summary>
    public IEnumerator randumallmap()
    {
        switch (valueofmap)
        {
            case 0: MoveChunkToFront(Map1); break;
            case 1: MoveChunkToFront(Map2); break;
            case 2:
            case 3:
            case 4:
                var pieces = valueofmap == 2 ? map2 : valueofmap == 3 ? map21 : map22;
                if (pieces.Count > 0 && pieces[0].transform.position.Z < checkshow - 80f)
                {
                    for (int i = 0; i < pieces.Count; i++)
                    {
                        pieces[i].SetActive(true);
                        pieces[i].transform.position = new Vector3(0f, 0f, location.Z);
                        yield return WaitOnePerFrame;
                        location = new Vector3(0f, 0f, location.Z + 40f);
                    }
                }
                break;
            case 5:
                if (Map6hamcho.transform.position.Z < checkshow - 80f) MoveChunkToFront(Map6hamcho);
                break;
            case 6:
                if (Map5.transform.position.Z < checkshow - 80f) MoveChunkToFront(Map5);
                break;
            case 7:
                if (Map4.transform.position.Z < checkshow - 80f)
                {
                    Map4.transform.position = new Vector3(0f, 0f, location.Z);
                    Map4.SetActive(true);
                    location = new Vector3(0f, 0f, location.Z + 80f);
                }
                Getthac();
                break;
        }
        valueofmap = valueofmap >= 7 ? 0 : valueofmap + 1;
        randumtheemty();
    }

    void MoveChunkToFront(GameObject chunk)
    {
        chunk.SetActive(true);
        chunk.transform.position = new Vector3(0f, 0f, location.Z);
        location = new Vector3(0f, 0f, location.Z + 80f);
    }

    /// <summary>Asks for the next obstacle group; dropped near <c>Map4</c>, during a long flight and within 0.5 s of the last.</summary>
    public void randumtheemty()
    {
        float map4z = Map4.transform.position.Z;
        if (map4z - 120f < checkshow && checkshow < map4z + 10f)
        {
            Getthac();
            return;
        }
        var player = Playermuving.player;
        // By its name as well: once taken or passed, the end coin's copy may be back as a plain coin.
        if (Manageritem.baylongcoin && coinend != null && !coinend.isDestroyed && coinend.name == "coinendtem2" && player != null
            && player.transform.position.Z < coinend.transform.position.Z - 120f)
            return;
        if (!call) return;
        call = false;
        StartCoroutine(whatcallbackmap());

        int r = Random.RangeInclusive(0, 14);
        while (r == lasrandum) r = Random.RangeInclusive(0, 14);
        lasrandum = r;
        int group = groupOfDraw[r];
        StartCoroutine(Randummap(GroupList(group), group));
    }

    public IEnumerator whatcallbackmap()
    {
        yield return WaitTriggerRearm;
        call = true;
    }

    /// <summary>Moves a group to just past the next chunk trigger, one object per frame.</summary>
    public IEnumerator Randummap(List<GameObject> list, int n)
    {
        for (int i = 0; i < list.Count; i++)
        {
            yield return null;
            var obj = list[i];
            obj.SetActive(true);
            if (i == 0) DistanceTranslate = Vector3.Distance(obj.transform.position, new Vector3(0f, 0f, checkshowx + 16f));
            obj.transform.Translate(0f, 0f, DistanceTranslate * backtobehigh);
            if (i == 0 && !Manageritem.baylongcoin) StartCoroutine(Createcoinformap(n, obj.transform.position.Z));
        }
    }

    /// <summary>Hides every obstacle.</summary>
    public void Enable()
    {
        for (int i = 0; i < allemty.Count; i++) allemty[i].SetActive(false);
    }

    public void Addallitem(List<GameObject> list)
    {
        for (int i = 0; i < list.Count; i++) allemty.Add(list[i]);
    }

    /// <summary>Crash reset at the final game over: the world is made ready for the next run.</summary>
    public IEnumerator MuvingbackAllemtyWendie()
    {
        if (!callback) yield break;
        callback = false;
        Playermuving.isplay = false;
        yield return null;

        PushObstaclesBack();
        Enable();
        StartCoroutine(Delaydestroi());
        randumtheemty();
        StartCoroutine(delaycallback());
        MapHowToPlay.SetActive(false);

        var player = Playermuving.player;
        if (player == null) yield break;
        StartCoroutine(CreateCoinWenDie(player.transform.position.Z + 16f));
        player.StartCoroutine(player.backtotruposison());
        PutRunnerPastMap4(player, 85f);
    }

    /// <summary>Crash reset during a run: after a key revive (false) or a hoverboard rescue (true).</summary>
    public IEnumerator MuvingbackAllemtyWenhaveitemVan(bool checkvan)
    {
        if (!alowback) yield break;
        alowback = false;
        if (!checkvan) Playermuving.isplay = false;
        Playermuving.backnowmuvingship = true;
        yield return WaitPushBackSignal;

        Playermuving.backnowmuvingship = false;
        PushObstaclesBack();
        yield return WaitAfterPushBack;

        Enable();
        StartCoroutine(Delaydestroi());
        randumtheemty();
        Playermuving.isplay = true;
        MapHowToPlay.SetActive(false);
        var player = Playermuving.player;
        if (player != null) StartCoroutine(CreateCoinWenDie(player.transform.position.Z + 16f));
        StartCoroutine(delay(checkvan));
        if (player == null) yield break;
        player.StartCoroutine(player.backtotruposison());
        PutRunnerPastMap4(player, 90f);
    }

    void PushObstaclesBack()
    {
        for (int i = 0; i < allemty.Count; i++) allemty[i].transform.Translate(0f, 0f, muving);
    }

    /// <summary>A reset inside the tunnel chunk would leave the runner among its walls: put him near its far end.</summary>
    void PutRunnerPastMap4(Playermuving player, float offset)
    {
        var p = player.transform.position;
        float map4z = Map4.transform.position.Z;
        if (map4z < p.Z && p.Z < map4z + 90f)
            player.transform.position = new Vector3(0f, p.Y, map4z + offset);
    }

    public IEnumerator delaycallback()
    {
        yield return WaitTriggerRearm;
        callback = true;
    }

    public IEnumerator delay(bool cv)
    {
        yield return WaitAfterPushBack;
        alowback = true;
        Playermuving.isplay = true;
    }

    /// <summary>The group list of number 1–20; any other number gives an empty list.</summary>
    public List<GameObject> GroupList(int group) => group switch
    {
        1 => mapemty1, 2 => mapemty2, 3 => mapemty3, 4 => mapemty4, 5 => mapemty5,
        6 => mapemty6, 7 => mapemty7, 8 => mapemty8, 9 => mapemty9, 10 => mapemty10,
        11 => mapemty11, 12 => mapemty12, 13 => mapemty13, 14 => mapemty14, 15 => mapemty15,
        16 => mapemty16, 17 => mapemty17, 18 => mapemty18, 19 => mapemty19, 20 => mapemty20,
        _ => new List<GameObject>(),
    };
}
