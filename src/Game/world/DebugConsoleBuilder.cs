using RailDash.Engine;

/// <summary>The debug console's object. It has no UI of its own: the window draws it over everything, the ads included.</summary>
public static class DebugConsoleBuilder
{
    public static void Build() => new GameObject("debugconsole").AddComponent<DebugConsole>();
}
