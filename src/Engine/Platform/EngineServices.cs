namespace RailDash.Engine;

/// <summary>The service slots together, so tests and fresh starts can bring them all back at once.</summary>
public static class EngineServices
{
    /// <summary>
    /// In-memory settings, silent audio, no network (every request fails as offline), the house-ad client with default
    /// identifiers, the application's defaults, nothing waiting for the main thread, and an empty log.
    /// </summary>
    public static void ResetAll()
    {
        SettingsStore.Reset();
        Audio.Reset();
        HostSettings.Reset();
        WebRequest.Reset();
        Application.Reset();
        AdService.Reset();
        AdSettings.Reset();
        MainThreadQueue.Clear();
        Log.Reset();
    }
}
