using RailDash.Engine;

/// <summary>
/// The pause of a run: the pause button (or the window losing focus) freezes game time and opens
/// the pause panel; resume starts the 3-2-1 countdown, which gives game time back at the speed it
/// had. The settings can be opened over the panel. Lives on an object that is always up, so the
/// slot is there from the first frame even though the panel itself starts hidden.
/// </summary>
public sealed class inthepanelpause : Component
{
    public static inthepanelpause? pauses;

    /// <summary>Game time scale when the run was paused; the countdown restores it.</summary>
    public static float datatime = 1f;

    /// <summary>Set at start, on resume and whenever a run is restarted or ends.</summary>
    public static bool playagain;

    /// <summary>The settings menu was opened from the pause panel.</summary>
    public static bool ispause;

    public static void Reset()
    {
        pauses = null;
        datatime = 1f;
        playagain = false;
        ispause = false;
    }

    /// <summary>Below this forward speed the run is still getting going and cannot be paused.</summary>
    public const float SlowestPausable = 10f;

    public GameObject? panelpause;
    public GameObject? panelshowitem;

    /// <summary>Settings background and settings menu, when opened from the pause panel.</summary>
    public GameObject? panelmain, panelseting;

    /// <summary>Main-menu buttons kept out of the way while those settings are open.</summary>
    public GameObject? btnMe, btnbuyvan, btnsetinginthemain, btnopenshopinthemain, tabplaymain;

    /// <summary>The resume countdown, with its animator.</summary>
    public GameObject? showtextwhait;
    public Animator? amindelay;

    protected override void Start()
    {
        playagain = true;
        pauses = this;
        ispause = false;
    }

    protected override void Update()
    {
        // The consent dialog gives time back when it closes; a run behind the pause panel stays frozen.
        if (panelpause != null && panelpause.activeSelf && Time.timeScale != 0f) Time.timeScale = 0f;
    }

    /// <summary>The pause button, and the application going to the background.</summary>
    public void pause()
    {
        if (Playermuving.speedmuving <= SlowestPausable || Delaystart.delaysecons != 3) return;
        // The countdown's first beat still reads 3: while it is on screen the run is resuming.
        if (showtextwhait != null && showtextwhait.activeSelf) return;

        autoscale.atsc?.toscale();
        Soundmanager.soundmanager?.Pause();
        panelpause?.SetActive(true);
        panelshowitem?.SetActive(false);
        // A second pause finds time already frozen and keeps the first saved speed.
        if (Time.timeScale != 0f) datatime = Time.timeScale;
        Time.timeScale = 0f;
    }

    /// <summary>The resume button: the countdown starts; time stays frozen until it ends.</summary>
    public void Resume()
    {
        showtextwhait?.SetActive(true);
        Soundmanager.soundmanager?.Continued();
        panelpause?.SetActive(false);
        panelshowitem?.SetActive(true);
        amindelay?.SetBool(AnimatorBools.Hold, false);
        playagain = true;
    }

    public bool isPaused => panelpause != null && panelpause.activeSelf;

    /// <summary>Opens the settings over the pause panel.</summary>
    public void OnenMenuSetting()
    {
        panelmain?.SetActive(true);
        panelseting?.SetActive(true);
        btnMe?.SetActive(false);
        btnbuyvan?.SetActive(false);
        btnsetinginthemain?.SetActive(false);
        btnopenshopinthemain?.SetActive(false);
        tabplaymain?.SetActive(false);
        ispause = true;
    }

    public void closemenuseting()
    {
        panelmain?.SetActive(false);
        ispause = false;
    }
}
