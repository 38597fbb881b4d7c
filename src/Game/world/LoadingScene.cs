using RailDash.Engine;

/// <summary>
/// The loading screen on its own, as the game's first frame shows it: the window draws it before
/// the game is built, so the player sees it while the scene "mainlv" is put together behind it.
/// The same screen, lettering included, as the one the game then carries on with.
/// </summary>
public static class LoadingScene
{
    public static void Build()
    {
        var canvas = PanelKit.Canvas("screens", ScreensBuilder.SortOrder);
        MenuScreens.BuildLoading(canvas.transform);
        ScreensBuilder.SharpLettering(canvas);
    }
}
