/// <summary>What the player is looking at: the topmost of the game's screens and dialogs that is up.</summary>
public enum GameScreen
{
    /// <summary>No screen controller, or nothing of it up (the camera's swing into a run).</summary>
    None,
    Loading,
    Consent,
    Menu,
    Shop,
    Run,
    Paused,
    Revive,
    /// <summary>The "Not enough keys!" notice over the revive panel.</summary>
    Notice,
    Box,
    NewBest,
    GameOver,
}
