using System.Collections;
using RailDash.Engine;

/// <summary>
/// The end of a run: the loss is recorded, the revive panel counts down and a revive bought with
/// keys continues the same run; when the countdown runs out, the run is over and the tally follows.
/// </summary>
public sealed partial class UImanager
{
    /// <summary>Countdown steps of the revive panel; each lasts one frame.</summary>
    public const int ReviveSteps = 100;

    /// <summary>Coins of this run already added to the stored balance.</summary>
    int creditedcoin;

    /// <summary>
    /// The runner died (or was caught). The best score and the coins are stored on every call; the
    /// revive countdown starts once per death.
    /// </summary>
    public void Lost()
    {
        var data = Data;
        if (BestScore < coinmuving)
        {
            SetText(newsoccoretxt, coinmuving);
            showthenewsocore = true;
        }
        if (!PlayerPrefs.HasKey("hd"))
        {
            PlayerPrefs.SetInt("hd", 1);
            Makesupway.isnewgame = false;
        }
        PlayerPrefs.Save();
        data?.savemuving(coinmuving);
        CreditRunCoins(data);
        SetText(showhighscoreinpanellost, BestScore);
        if (!alowcall) return;

        alowcall = false;
        checkthedie += 1;
        RunStats.deaths++;
        SetText(yourkey, Keys);
        SetText(yourkeyneed, needkey);
        StartCoroutine(delayforAgain());
    }

    /// <summary>
    /// Adds the coins collected since the last credit. The loss is reported more than once per death
    /// and again after each revive, and the tally credits what came after the last report (a coin
    /// touched by the fallen runner), so every coin is counted exactly once and the balance the tally
    /// shows includes them all.
    /// </summary>
    void CreditRunCoins(managerdata? data)
    {
        if (coin < creditedcoin) creditedcoin = coin;
        int fresh = coin - creditedcoin;
        if (fresh <= 0 || data == null) return;
        data.savecoin(fresh);
        creditedcoin = coin;
    }

    /// <summary>Keys a revive costs at the given death of a run: 1, 2, then 2 to the power of the deaths (8, 16, 32 …).</summary>
    public static int KeyPrice(int deaths)
    {
        if (deaths <= 1) return 1;
        if (deaths == 2) return 2;
        return deaths >= 31 ? int.MaxValue : 1 << deaths;
    }

    /// <summary>The revive panel and its countdown; a revive, or the run's end when it runs out.</summary>
    public IEnumerator delayforAgain()
    {
        yield return waitrevivepanel;

        Show(panelseleckey, true);
        showbane += 1;
        Manageritem.mngitem?.DeleteAllItemWendie();
        needkey = KeyPrice(checkthedie);
        SetText(yourkeyneed, needkey);
        btnrevive?.SetAffordable(Keys >= needkey);
        selectkey = false;
        Playermuving.player?.Enterdieinfart();
        Show(btnitemfly, false);
        Show(panellost, false);
        DeleteAllSlider();
        int i = 0;
        yield return waitframe;

        while (true)
        {
            if (selectkey)
            {
                if (Keys >= needkey)
                {
                    Revive();
                    yield return waitrevivepanelend;
                    break;
                }
                selectkey = false;
                Show(notinapkey, true);
            }
            if (timerforkey != null) timerforkey.value -= 1f;
            if (i == ReviveSteps - 1) EndOfRun();
            i++;
            if (i < ReviveSteps)
            {
                yield return waitframe;
                continue;
            }
            yield return waitrevivepanelend;
            break;
        }

        alowcall = true;
        if (timerforkey != null) timerforkey.value = ReviveSteps;
    }

    /// <summary>Keys paid: the obstacles ahead are pushed away and the runner is put back into the run.</summary>
    void Revive()
    {
        Soundmanager.soundmanager?.PlayAgain();
        if (getvan) StartCoroutine(Delayvankey());
        alowcall = true;
        var runner = Playermuving.player;
        if (runner != null)
        {
            runner.StartCoroutine(runner.EffectWenHavaeItem());
            runner.OurtCut();
        }
        var track = Makesupway.makemap;
        if (track != null && !track.isDestroyed) track.StartCoroutine(track.MuvingbackAllemtyWenhaveitemVan(false));
        StartCoroutine(playnowintheseleckey());
        Camerafolow.camfolowplayer?.Intanceectff();
        runner?.backtodie();
        SetText(yourkey, Keys);
        Data?.savekey(-needkey);
        emty.emtyplayer?.ResutTranformemty();
        var rig = Perencamera.managerscen;
        if (rig != null) rig.height = 3f;
        RunStats.revives++;
    }

    /// <summary>The countdown ran out: the world goes quiet, the runner is made ready and the tally (or the box) opens.</summary>
    void EndOfRun()
    {
        goodCPU.intance?.GetStartrotay(false);
        var view = Camerafolow.camfolowplayer?.GetComponent<Camera>();
        if (view != null)
        {
            view.farClipPlane = 3f;
        }
        var runner = Playermuving.player;
        runner?.OurtCut();
        HideBanner();
        MarkPauseRestart();
        if (showbane >= 2)
        {
            ShowInterstitial();
            showbane = 0;
        }

        Playermuving.isplay = false;
        checkthedie = 0;
        needkey = 0;
        coinforuplv = 5000;
        RunStats.lastScore = coinmuving;
        RunStats.gameOvers++;
        if (runner != null) runner.StartCoroutine(runner.playagain(0));

        if (Manageritem.box && panelbox != null)
        {
            Time.timeScale = 1f;
            Show(panelbox, true);
            OpenCollectedBox();
            Manageritem.box = false;
        }
        else StartCoroutine(playopenmenumainsocore());

        if (!showthenewsocore) Show(panelseleckey, false);
        Show(BtnPause, false);
    }

    /// <summary>No hoverboard can be started for 3 s after a revive.</summary>
    public IEnumerator Delayvankey()
    {
        getvan = false;
        yield return waitboardafterrevive;
        getvan = true;
    }

    public IEnumerator playnowintheseleckey()
    {
        Playnowintheseleckey = true;
        Show(panelseleckey, false);
        Playermuving.player?.playnowthehere();
        Playnowintheseleckey = false;
        yield return waitrevivelift;
    }

    /// <summary>The revive button on the key panel.</summary>
    public void ontheseleckey() => selectkey = true;

    public void showNorinnapkey() => Show(notinapkey, true);

    public void Hidenotinapkey() => Show(notinapkey, false);

    public void GetAllValueToPanelCoinLost()
    {
        SetText(yourcoin, Balance);
        SetText(yourkeytxt, Keys);
    }

    /// <summary>The screens back in their menu state, without loading the scene again.</summary>
    public void Again()
    {
        CloseRunScreens();
        Show(paneloading, false);
        Show(panelmain, true);

        ReadyTheMenu();
    }

    public void ShowCharacterLost(bool value) => Show(showPlayeronlost, value);
}
