using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// How a run begins: the play button's sequence from the main menu, a run started again from the
/// game-over panel, and the headstart button offered at the start of a run.
/// </summary>
public sealed partial class UImanager
{
    /// <summary>The play button of the main menu.</summary>
    public void play()
    {
        Show(panelcoin, true);
        Show(panelmain, false);
        StartCoroutine(Playdelay());
        Soundmanager.soundmanager?.PlayPoliceSound();
        CountRunStart();
    }

    /// <summary>Runs started in this scene; a tally still under way knows by it that its run is over.</summary>
    int runnumber;

    void CountRunStart()
    {
        runnumber++;
        RunStats.runs++;
    }

    /// <summary>The intro train leaves and the guard runs in; the camera swings behind the runner, who starts at 0.8 s.</summary>
    public IEnumerator Playdelay()
    {
        mapitro.instance?.Muvingship();
        var guard = emty.emtyplayer;
        if (guard != null && !guard.isDestroyed) guard.StartCoroutine(guard.intheplay());
        yield return waitbeforeswing;

        Perencamera.managerscen?.amin?.SetBool(AnimatorBools.Play, true);
        folow.distance = 10f;
        yield return waitswingtorun;

        Playermuving.isplay = true;
        Playermuving.speedmuving = 5f;
        ShowBanner();
        if (!PlayerPrefs.HasKey("hd")) Show(UIHowToPlay, true);
        SetHeadstartPressable(false);
        Playermuving.player?.muvingtomodelonthestart();
        showitembuyflylong();
        amin?.SetBool(AnimatorBools.Play, true);
        amin?.SetBool(AnimatorBools.Again, false);
        Show(btnplay, false);
        emty.isactac = true;
        emty.die = 1;
        if (Headstarts < 1) yield break;
        yield return waitheadstartoffer;
        // A run that ended meanwhile is offered nothing: the offer would stand beside the revive panel or the tally.
        if (!Playermuving.isplay) yield break;

        // A player who owns headstarts may spend one in the first seconds of the run.
        SetHeadstartPressable(true);
        Show(btnitemfly, true);
        SetText(CountItemFly, Headstarts);
        StartCoroutine(timerforshowbtnitem());
    }

    /// <summary>The headstart button shows while headstarts are owned; it can be pressed only once the run is under way.</summary>
    public void showitembuyflylong()
    {
        int owned = Headstarts;
        if (owned > 0)
        {
            Show(btnitemfly, true);
            var runner = Playermuving.player;
            if (runner != null && runner.transform.position.Z > 10f) SetHeadstartPressable(true);
            Show(btnitemfly, true);
        }
        else Show(btnitemfly, false);
        SetText(CountItemFly, owned);
    }

    /// <summary>The headstart: a long flight at the start of a run, paid with one stored headstart.</summary>
    public void ClicOnFly()
    {
        if (!delayforgetitemfly || !Playermuving.isplay) return;
        // Without a headstart in store there is nothing to spend.
        if (Headstarts < 1) return;
        Perencamera.managerscen?.ShowEffcts(true);
        delayforgetitemfly = false;
        StartCoroutine(GetFlyItem());
        Manageritem.usingbayitembuy = true;
        var runner = Playermuving.player;
        var track = Makesupway.makemap;
        if (runner != null && track != null && !track.isDestroyed)
            track.StartCoroutine(track.createcoinforitemflylong(runner.transform.position.Z + 40f));
        panelshowitem?.GetComponent<Animator>()?.SetBool(AnimatorBools.Clicked, true);
        Data?.SaveFly(-1);
        if (runner != null) runner.StartCoroutine(runner.delaydestroiitemlong());
        SetText(CountItemFly, Headstarts);
    }

    public IEnumerator GetFlyItem()
    {
        yield return waitheadstartready;
        delayforgetitemfly = true;
    }

    public IEnumerator timerforshowbtnitem()
    {
        yield return waitheadstartbutton;
        Show(btnitemfly, false);
    }

    /// <summary>Puts the headstart button back to its unused look for the next run.</summary>
    public void OnOpenFlyAgain()
    {
        if (Headstarts > 0) panelshowitem?.GetComponent<Animator>()?.SetBool(AnimatorBools.Clicked, false);
    }

    /// <summary>The play-again button of the game-over panel: a new run from where the last one ended.</summary>
    public void playAgain()
    {
        if (!calll) return;
        Show(BtnPause, true);
        var runner = Playermuving.player;
        runner?.SetCapsule(low: false);
        Show(showPlayeronlost, false);
        Time.timeScale = 0.8f;
        Playermuving.speedmuving = 15f;
        MarkPauseRestart();
        ShowBanner();
        Show(Playagainshowhide, false);
        calll = false;
        // Whatever the ended run still had uncredited goes to the balance before its counters clear.
        CreditRunCoins(Data);
        ClearRun();
        Show(panellost, false);
        Show(panelseleckey, false);
        Show(timeriteam, false);
        Show(paneloading, false);
        // The last game over put the proximity zones to sleep and closed the camera's view.
        goodCPU.intance?.GetStartrotay(true);
        // The score counts from here even when the runner is still being made ready after the game over.
        runner?.Scorefromhere();
        Perencamera.managerscen?.playallgame();
        StartCoroutine(playagain());
        showitembuyflylong();
        emty.emtyplayer?.ResutTranformemty();
        CountRunStart();
    }

    /// <summary>The run is on at once; the runner is kept running and the headstart offered again.</summary>
    public IEnumerator playagain()
    {
        Playermuving.isplay = true;
        yield return waitplayagainbeat;

        calll = true;
        Playermuving.player?.clicontheplayagainseleckey();
        showitembuyflylong();
        OnOpenFlyAgain();
        int j = 0;
        yield return waitplayagainbeat;

        while (true)
        {
            Playermuving.player?.clicontheplayagainseleckey();
            j++;
            if (j > 3)
            {
                Show(Playagainshowhide, true);
                StartCoroutine(timerforshowbtnitem());
                yield break;
            }
            yield return waitplayagainbeat;
        }
    }

    /// <summary>The game-speed slider, in percent.</summary>
    public void Ontherchangetimer()
    {
        if (timer == null) return;
        Time.timeScale = timer.value / 100f;
        Slidertimerdowload = timer.value / 100f;
    }

    readonly List<Text> headstartlabels = new();

    /// <summary>The button's look (its image and labels) and its press, apart from whether it is shown.</summary>
    void SetHeadstartPressable(bool value)
    {
        if (btnitemfly == null) return;
        btnitemfly.enabled = value;
        var image = btnitemfly.GetComponent<Image>();
        if (image != null) image.enabled = value;
        headstartlabels.Clear();
        btnitemfly.gameObject.GetComponentsInChildren(headstartlabels, includeInactive: true);
        for (int i = 0; i < headstartlabels.Count; i++) headstartlabels[i].enabled = value;
    }
}
