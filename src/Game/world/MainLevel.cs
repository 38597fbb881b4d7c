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
        ConsentBuilder.Build();
        EarnCoinsBuilder.Build();
        PromotionBuilder.Build();
        var runner = RunnerBuilder.Build();
        EffectsBuilder.Build(runner);
        ControlsBuilder.Build();
        CameraBuilder.Build(runner);
        TrackBuilder.Build();
        WardrobeBuilder.Build();
        ShopBuilder.Build();
        BoxBuilder.Build();
    }
}
