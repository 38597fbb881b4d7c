using System.Collections;
using System.Globalization;
using RailDash.Engine;

/// <summary>
/// The screen controller: the one component behind every screen of the game — loading, main menu,
/// the heads-up display of a run, the revive and game-over panels and the new-best panel. Its
/// concerns live in files of their own: start-up and menu, the run's display, the run start, game
/// over with the revive, the tally, and the steps that belong to screens and services elsewhere.
/// </summary>
public sealed partial class UImanager : Component
{
    // ---------------------------------------------------------------- shared run values

    /// <summary>Score of the current run, written by the runner every frame of a run.</summary>
    public static int coinmuving;

    /// <summary>Coins collected in the current run.</summary>
    public static int coin;

    public static UImanager? uimanager;

    /// <summary>The revive button was pressed on the key panel.</summary>
    public static bool selectkey;

    /// <summary>While false a double tap cannot start a stored hoverboard.</summary>
    public static bool getvan;

    /// <summary>True only while a key revive puts the runner back.</summary>
    public static bool Playnowintheseleckey;

    /// <summary>Score at which the game speeds up next.</summary>
    public static int coinforuplv = 5000;

    public static void Reset()
    {
        coinmuving = 0;
        coin = 0;
        uimanager = null;
        selectkey = false;
        getvan = false;
        Playnowintheseleckey = false;
        coinforuplv = 5000;
    }

    // ---------------------------------------------------------------- set in the scene

    public int frameRate = 60;

    public Text? GdprTxt1, GdprTxt2, GdprTxt3;
    public GameObject? GdprMng, GdprAsk;

    // Loading screen and main menu.
    public GameObject? paneloading;
    public Slider? Ontheloading;
    public GameObject? panelmain;
    public Button? btnplay;
    public Text? ShowHighscor3D;
    public Text? showvan, showvan1, showcoin, showkey;
    public GameObject? showbuyvaninthemain, showsetting, shoppanel;

    /// <summary>The camera rig; <see cref="amin"/> is its animator.</summary>
    public GameObject? camerafolow;
    public Animator? amin;

    // Heads-up display of a run.
    public GameObject? panelcoin;
    public Text? cointxt, coinmain, gettex;
    public Text? SHOW;
    public GameObject? BtnPause;
    public GameObject? UIHowToPlay;
    public Button? btnitemfly;
    public Text? CountItemFly;
    public GameObject? panelshowitem;
    public Slider? timer;

    // Revive panel.
    public GameObject? panelseleckey;
    public Slider? timerforkey;
    public Text? yourkey, yourkeyneed;
    public PriceButton? btnrevive;
    public GameObject? notinapkey;

    // Game-over panel.
    public GameObject? panellost;
    public Text? showhighscoreinpanellost;
    public Text? yourcoinmuving, yourcoinmuvingnow, yourcoinnow, yourcoin, yourkeytxt;
    public Button? Playagainshowhide;
    public GameObject? showPlayeronlost;

    // New-best panel with the character on its stage.
    public GameObject? newcoinmaxmung;
    public Text? newsoccoretxt;
    public GameObject? opennewHideSocore;
    public Transform? Lischaracter;
    public readonly List<GameObject> showlisChaRacTer = new();

    public GameObject? panelbox;

    // ---------------------------------------------------------------- state of the flow

    public float deltaTime;

    /// <summary>The game-over flow may be entered.</summary>
    public bool alowcall;

    /// <summary>The play-again button may be used.</summary>
    public bool calll;

    /// <summary>This run beat the stored best score.</summary>
    public bool showthenewsocore;

    public bool buyitemboxintheshop;
    public bool Closebox = true;
    public bool alowopen = true;
    public bool delayforgetitemfly = true;
    public float Slidertimerdowload;

    /// <summary>Keys asked for the current revive.</summary>
    public int needkey;

    /// <summary>Deaths in the current run.</summary>
    public int checkthedie;

    /// <summary>Revive panels opened since the last full-screen ad.</summary>
    public int showbane;

    protected override void Awake() => Screen.targetFrameRate = frameRate;

    // ---------------------------------------------------------------- helpers

    static managerdata? Data => managerdata.manager;
    static int Keys => Data?.getkey() ?? 0;
    static int Balance => Data?.Getcoin() ?? 0;
    static int BestScore => Data?.getmuving() ?? 0;
    static int Boards => Data?.getvan() ?? 0;
    static int Headstarts => Data?.GetFly() ?? 0;

    static void Show(GameObject? obj, bool value) => obj?.SetActive(value);
    static void Show(Component? part, bool value) => part?.gameObject.SetActive(value);

    /// <summary>
    /// The screen on top now. Panels that lie over others come first: the box, the new best and the
    /// tally stand over the revive panel and its notice while those close, and the loading screen
    /// and the consent dialog over the menu.
    /// </summary>
    public GameScreen CurrentScreen
    {
        get
        {
            if (Up(paneloading)) return GameScreen.Loading;
            if (Up(GdprMng)) return GameScreen.Consent;
            var pause = inthepanelpause.pauses;
            if (pause != null && !pause.isDestroyed && pause.isPaused) return GameScreen.Paused;
            if (Up(panelbox)) return GameScreen.Box;
            if (Up(newcoinmaxmung)) return GameScreen.NewBest;
            if (Up(panellost)) return GameScreen.GameOver;
            if (Up(notinapkey)) return GameScreen.Notice;
            if (Up(panelseleckey)) return GameScreen.Revive;
            if (Up(shoppanel)) return GameScreen.Shop;
            if (Up(panelmain) && !Playermuving.isplay) return GameScreen.Menu;
            return Playermuving.isplay ? GameScreen.Run : GameScreen.None;
        }
    }

    static bool Up(GameObject? obj) => obj != null && !obj.isDestroyed && obj.activeInHierarchy;

    static void SetText(Text? text, int value)
    {
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

    // Waits the routines reuse.
    static readonly WaitForSeconds waitframe = new(0.001f);
    // The tally counts up a step every 0.06 s; the game-over panel's beats are a second apart.
    static readonly WaitForSeconds waittallystep = new(0.06f);
    static readonly WaitForSeconds waittallybeat = new(1f);
    static readonly WaitForSeconds waitloadingstep = new(0.05f);
    // The revive panel opens a moment after the crash and lingers a second after it ends; a
    // hoverboard cannot be started for 3 s after a revive.
    static readonly WaitForSeconds waitrevivepanel = new(0.25f);
    static readonly WaitForSeconds waitrevivepanelend = new(1f);
    static readonly WaitForSeconds waitrevivelift = new(0.5f);
    static readonly WaitForSeconds waitboardafterrevive = new(3f);
    // The start: the camera swings 0.3 s after play and the runner runs half a second later.
    static readonly WaitForSeconds waitbeforeswing = new(0.3f);
    static readonly WaitForSeconds waitswingtorun = new(0.5f);
    static readonly WaitForSeconds waitplayagainbeat = new(0.5f);
    // The headstart is offered 2 s into a run and its button goes 3 s after it was shown again.
    static readonly WaitForSeconds waitheadstartoffer = new(2f);
    static readonly WaitForSeconds waitheadstartready = new(1f);
    static readonly WaitForSeconds waitheadstartbutton = new(3f);
}
