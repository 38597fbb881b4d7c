using RailDash.Engine;

/// <summary>What steers the runner: swipes, the double tap and the desktop's keys.</summary>
public static class ControlsBuilder
{
    public static void Build()
    {
        var controls = new GameObject("controls");
        controls.AddComponent<SwipeControls>();
        controls.AddComponent<input>();
        controls.AddComponent<KeyboardControls>();
    }
}
