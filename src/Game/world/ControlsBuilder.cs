using RailDash.Engine;

/// <summary>What steers the runner: swipes, the double tap, the desktop's keys, and the run start.</summary>
public static class ControlsBuilder
{
    public static void Build()
    {
        var controls = new GameObject("controls");
        controls.AddComponent<SwipeControls>();
        controls.AddComponent<input>();
        controls.AddComponent<KeyboardControls>();
        controls.AddComponent<QuickRun>();
    }
}
