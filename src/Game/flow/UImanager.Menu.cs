using System.Collections;
using RailDash.Engine;

/// <summary>Start-up with the loading bar, the main menu with its counters, and the way home.</summary>
public sealed partial class UImanager
{
    protected override void Start()
    {
        string company = Application.companyName;
        SetText(GdprTxt1, "I hereby consent to " + company + " disclosure of my device's advertising ID to ad network companies, so they can server targeted and better ads in this game based on my personal preferences.");
        SetText(GdprTxt2, "By Checking this box above i understand that i can anytime withdraw my consent from privacy settings, and can find more information regarding my data privacy and identity of advertising network companies in " + company);
        SetText(GdprTxt3, "You have Currently Given your consent to " + company + "'s disclosure of the advertising ID of your device to advertising network companies for the purpose of serving targeted advertisements in the game based on your personal preferences." + "\n" + "Are you sure you want to withdraw your consent ? ");

        int best = BestScore;
        if (best == 0) SetText(ShowHighscor3D, "High score");
        else SetText(ShowHighscor3D, best);

        SetingInStart();
        getvan = true;
        Closebox = true;
    }

    /// <summary>Every panel in its menu state, then the loading screen.</summary>
    public void SetingInStart()
    {
        CloseRunScreens();
        Show(paneloading, true);
        StartCoroutine(Loadingonthestart());

        Show(panelbox, false);
        ReadyTheMenu();
    }

    /// <summary>The menu's state for a fresh start: play offered, no panel of the last run, the shop closed.</summary>
    void ReadyTheMenu()
    {
        alowcall = true;
        selectkey = false;
        showthenewsocore = false;
        Show(newcoinmaxmung, false);
        calll = true;
        Show(btnplay, true);

        CloseShop();
        buyitemboxintheshop = false;
        showitembuyflylong();
        Show(btnitemfly, false);
    }

    /// <summary>The loading bar fills in 5 s; then the music starts and the main menu opens.</summary>
    public IEnumerator Loadingonthestart()
    {
        Show(paneloading, true);
        awakemainmenu();
        Show(panelmain, false);
        for (int i = 0; i < 100; i++)
        {
            yield return waitloadingstep;
            if (Ontheloading != null) Ontheloading.value = i;
            if (i != 99) continue;

            Screen.keepScreenAwake = true;
            if (PlayerPrefs.GetInt(Application.identifier + "GDPR", 0) == 1) RecBanner();
            else Show(GdprMng, true);
            Show(paneloading, false);
            var rig = Perencamera.managerscen;
            if (rig != null && rig.amin != null) rig.amin.enabled = true;
            Soundmanager.soundmanager?.PlayBackgroudSound();
            awakemainmenu();
        }
    }

    /// <summary>The main menu with fresh counters.</summary>
    public void awakemainmenu()
    {
        Show(showbuyvaninthemain, false);
        Show(showsetting, false);
        Show(panelmain, true);
        Showmenucounters();
    }

    /// <summary>The main menu's hoverboards, coins and keys as they are stored now.</summary>
    public void Showmenucounters()
    {
        int boards = Boards;
        SetText(showvan, boards);
        SetText(showvan1, boards);
        SetText(showcoin, Balance);
        SetText(showkey, Keys);
    }

    /// <summary>
    /// Closes the shop. It opens over the main menu or over the game-over panel, and what was bought
    /// or won in it shows on the screen beneath at once.
    /// </summary>
    public void CloseShop()
    {
        Show(shoppanel, false);
        Showmenucounters();
        GetAllValueToPanelCoinLost();
    }

    /// <summary>Leaves whatever is on screen and loads the game scene again, which starts it all over.</summary>
    public void gotohome()
    {
        // A run left from the pause panel keeps the coins it took; after a tally this adds nothing.
        CreditRunCoins(Data);
        HideBanner();
        Time.timeScale = 1f;
        // The guard lets go and the runner's hands drop before the scene goes.
        IkEmty.iklegth1 = 0f;
        IkEmty.iklegth = 0f;
        IKanimation.iklegth = 0f;
        Playermuving.backnowmuvingship = true;
        SceneManager.LoadScene(MainLevel.SceneName);
    }

    public void ExitGame() => Application.Quit();

    public void showGdprAsk() => Show(GdprAsk, true);

    /// <summary>The run's screens closed and its figures cleared, as at start and back in the menu.</summary>
    void CloseRunScreens()
    {
        SetText(yourkey, Keys);
        ClearRun();
        amin = camerafolow?.GetComponent<Animator>();
        uimanager = this;

        Show(panellost, false);
        Show(panelseleckey, false);
        HideTimerBars();
        Show(panelcoin, false);
    }

    /// <summary>The run's score and coins start from nothing.</summary>
    void ClearRun()
    {
        coin = 0;
        coinmuving = 0;
        creditedcoin = 0;
    }

    void HideTimerBars()
    {
        Show(timeriteam, false);
        Show(timeriteamhut, false);
        Show(timeriteamx2, false);
        Show(timeriteamgiay, false);
        Show(timeriteambay, false);
    }
}
