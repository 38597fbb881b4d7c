using RailDash.Engine;

/// <summary>
/// The screens of the game on one canvas, and the screen controller that drives them: loading,
/// main menu, the run's display, revive, game over and the new best score, with the figures that
/// stand in front of the camera on the last two. The controller is made last, after every panel,
/// so the panels' own components are set up before it puts them in their menu state.
/// </summary>
public static class ScreensBuilder
{
    public const int SortOrder = 10;

    public static readonly Color Night = Color.Rgb(24, 34, 76);
    public static readonly Color Card = Color.Rgb(22, 30, 62, 235);
    public static readonly Color Glass = Color.Rgb(14, 20, 44, 150);
    public static readonly Color Go = Color.Rgb(60, 182, 88);
    public static readonly Color Home = Color.Rgb(56, 122, 220);
    public static readonly Color Muted = Color.Rgb(96, 104, 128);

    public static UImanager Build(RigBuilder.Rig rig, ConsentBuilder.Dialogs consent, PromotionBuilder.Promotions promotions)
    {
        UImanager ui = null!;
        var canvas = PanelKit.Canvas("screens", SortOrder);
        var c = canvas.transform;

        // The wardrobe is built after the screens: its button finds it when pressed.
        var menu = MenuScreens.BuildMenu(c, new MenuScreens.MenuActions(
            play: Click(() => ui.play()),
            quit: Click(() => ui.ExitGame()),
            shop: Click(() => ui.onpenshop()),
            wardrobe: Click(() => World.Current?.FindComponent<Showandhide>()?.backcameratobehigh()),
            buyHoverboard: Click(() => ui.openbuyvan()),
            settings: Click(() => ui.cliconthesetting()),
            rate: Click(() => promotions.rating.ShowCanvas()),
            moreGames: Click(() => promotions.fullScreen.ShowCanvas2())));
        var hud = HudScreen.Build(c, () => ui.ClicOnFly());
        var revive = GameOverScreens.BuildRevive(c, Click(() => ui.ontheseleckey()));
        var notice = GameOverScreens.BuildNotice(c, Click(() => ui.Hidenotinapkey()));
        var tally = GameOverScreens.BuildTally(c, Click(() => ui.playAgain()), Click(() => ui.gotohome()),
            Click(() => ui.onpenshop()));
        var newBest = NewBestScreen.Build(c, () => ui.tabtabcontinued());
        var loading = MenuScreens.BuildLoading(c);
        var tutorial = TutorialScreen.Build(c);
        var pause = PauseScreens.Build(hud.panel, new PauseScreens.Actions(
            pause: Click(() => ui.OnPauseButton()),
            resume: Click(() => inthepanelpause.pauses?.Resume()),
            settings: Click(() => ui.OpenSettingsFromPause()),
            home: Click(() => ui.OnPauseHome()),
            switchSound: Click(() => ui.changesound()),
            withdrawConsent: Click(() => ui.showGdprAsk()),
            closeSettings: Click(() => ui.closeonthesetting()),
            click: Click));
        var paused = pause.pause;
        paused.panelshowitem = hud.headstartPanel;
        var m = menu.panel.transform;
        paused.btnMe = m.Find("wardrobe")?.gameObject;
        paused.btnbuyvan = m.Find("counters")?.Find("buy hoverboard")?.gameObject;
        paused.btnsetinginthemain = m.Find("settings")?.gameObject;
        paused.btnopenshopinthemain = m.Find("shop")?.gameObject;
        paused.tabplaymain = menu.play.gameObject;
        notice.panel.SetActive(false);

        var giveWay = hud.panel.AddComponent<RunCounters>();
        giveWay.counters = hud.counters;
        giveWay.coveringpanels.Add(tally.panel);
        giveWay.coveringpanels.Add(newBest.panel);

        var lost = tally.panel.AddComponent<ShowCcterlost>();
        var banners = promotions.banners;
        if (banners.Length > 0) lost.BNR1 = banners[0].gameObject;
        if (banners.Length > 1) lost.BNR2 = banners[1].gameObject;
        if (banners.Length > 2) lost.BNR3 = banners[2].gameObject;

        var camera = rig.camera.transform;
        var beside = GameOverScreens.BuildCharacterBeside(camera);
        var stage = NewBestScreen.BuildStage(camera);

        SharpLettering(canvas);

        var holder = new GameObject("UImanager");
        ui = holder.AddComponent<UImanager>();
        holder.AddComponent<ScreenKeys>();
        holder.AddComponent<PauseKeys>();

        // The run's counters are zero-filled while a run is on; made after the controller, so the
        // filling comes after the frame's new figures and is what is drawn.
        var zeros = new GameObject("autoscale").AddComponent<autoscale>();
        zeros.distance = hud.score;
        zeros.valuecointxt = hud.coins;

        ui.camerafolow = rig.rig.gameObject;
        ui.GdprMng = consent.GdprMng;
        ui.GdprAsk = consent.GdprAsk;
        ui.GdprTxt1 = consent.GdprTxt1;
        ui.GdprTxt2 = consent.GdprTxt2;
        ui.GdprTxt3 = consent.GdprTxt3;

        ui.paneloading = loading.panel;
        ui.Ontheloading = loading.bar;
        ui.panelmain = menu.panel;
        ui.btnplay = menu.play;
        ui.ShowHighscor3D = menu.best;
        ui.showcoin = menu.coins;
        ui.showkey = menu.keys;
        ui.showvan = menu.boards;

        ui.panelcoin = hud.panel;
        ui.cointxt = hud.score;
        ui.coinmain = hud.coins;
        ui.gettex = hud.toBest;
        ui.panelshowitem = hud.headstartPanel;
        ui.btnitemfly = hud.headstart;
        ui.CountItemFly = hud.headstarts;
        ui.SHOW = hud.frameRate;
        ui.BtnPause = pause.button;
        ui.UIHowToPlay = tutorial;
        ui.showsetting = pause.settings;
        ui.notshowsound = pause.soundOff;
        ui.showsown = pause.soundLabel;

        ui.panelseleckey = revive.panel;
        ui.timerforkey = revive.countdown;
        ui.yourkey = revive.keysOwned;
        ui.yourkeyneed = revive.keysNeeded;
        ui.showhighscoreinpanellost = revive.best;
        ui.notinapkey = notice.panel;
        ui.btnrevive = revive.revive.gameObject.GetComponent<PriceButton>();

        ui.panellost = tally.panel;
        ui.yourcoinmuvingnow = tally.score;
        ui.yourcoinnow = tally.coins;
        ui.yourcoinmuving = tally.best;
        ui.yourcoin = tally.balance;
        ui.yourkeytxt = tally.keys;
        ui.Playagainshowhide = tally.playAgain;
        ui.showPlayeronlost = beside;

        ui.newcoinmaxmung = newBest.panel;
        ui.newsoccoretxt = newBest.score;
        ui.opennewHideSocore = stage.stage;
        ui.Lischaracter = stage.characters;

        PowerBarsBuilder.Build(ui);
        return ui;
    }

    /// <summary>A button's press with the click sound before it.</summary>
    static Action Click(Action press) => () =>
    {
        Soundmanager.soundmanager?.OpenSoundClic();
        press();
    };

    /// <summary>The screens' lettering sampled by point, with hard pixel edges.</summary>
    public static void SharpLettering(GameObject canvas)
    {
        var fix = canvas.AddComponent<FontFix>();
        fix.fonts.Add(Font.regular);
        fix.fonts.Add(Font.bold);
    }
}
