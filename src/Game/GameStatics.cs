using RailDash.Engine;

/// <summary>
/// The game's static values outlive scene loads on purpose. Each class keeps its program-start
/// values in its own reset; this one call brings them all back, for tests and fresh runs.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        RenderSettings.Reset();
        Font.ResetAll();
        Playermuving.Reset();
        Manageritem.Reset();
        managerdata.Reset();
        Canvatbuyshop.Reset();
        UImanager.Reset();
        ReplayOffer.Reset();
        Soundmanager.Reset();
        emty.Reset();
        Makesupway.Reset();
        Makeship.Reset();
        mapitro.Reset();
        goodCPU.Reset();
        Camerafolow.Reset();
        Perencamera.Reset();
        folow.Reset();
        NewHighscore.Reset();
        RunStats.Reset();
        AdsMNGR.Reset();
        AdsScripttttt.Reset();
        BuyADS.Reset();
        PromotionBuilder.Reset();
        autoscale.Reset();
        IKanimation.Reset();
        IkEmty.Reset();
        inthepanelpause.Reset();
        Delaystart.Reset();
        howtoplay.Reset();
        DebugConsole.Reset();
    }
}
