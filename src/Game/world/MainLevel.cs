using RailDash.Engine;

/// <summary>The builder of the scene "mainlv": everything the game shows and runs.</summary>
public static class MainLevel
{
    public const string SceneName = "mainlv";

    /// <summary>Makes "mainlv" loadable by name.</summary>
    public static void Register() => SceneRegistry.Register(SceneName, Build);

    static void Build(World world)
    {
        _ = world;
        // The stored data comes first: its defaults must be in place before anything else starts.
        ManagersBuilder.Build();
        SoundBuilder.Build();
        AdsBuilder.Build();
        var consent = ConsentBuilder.Build();
        var earnPage = EarnCoinsBuilder.Build();
        var promotions = PromotionBuilder.Build();
        var runner = RunnerBuilder.Build();
        EffectsBuilder.Build(runner);
        StartSpotBuilder.Build(runner);
        ControlsBuilder.Build();
        var rig = RigBuilder.Build(runner);
        GuardBuilder.Build(runner);
        TrackBuilder.Build();
        // The screens before the shop, wardrobe and box, which hang their panels on the screen controller.
        ScreensBuilder.Build(rig, consent, promotions);
        WardrobeBuilder.Build();
        ShopBuilder.Build(earnPage);
        BoxBuilder.Build();
        ScreenOverlaysBuilder.Build();
        DebugConsoleBuilder.Build();
    }
}
