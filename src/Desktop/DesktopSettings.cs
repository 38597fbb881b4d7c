using System.Globalization;
using RailDash.Desktop.Window;
using RailDash.Engine;

namespace RailDash.Desktop;

/// <summary>
/// The desktop build's own settings: how the game sits on this machine, apart from what the game
/// itself remembers. They live in desktop.json beside the game's prefs.json in the data directory,
/// in the same form and with the same safe save and damaged-file handling, so the game's store
/// holds only the game's keys. Every setting is read through a check of its range: a missing value
/// takes its default quietly, a bad one takes its default with a warning that names the file and
/// the key, and the file is left as it is until the player changes the setting again.
/// It holds the window, the promotion server, the graphics and the volumes of the music and the
/// effects, the last three shown and changed by the game's settings panel through
/// <see cref="IHostSettings"/>. Earlier builds kept the window's keys in prefs.json; the first
/// launch that finds them there moves them over, values as they were.
/// </summary>
public sealed class DesktopSettings : IHostSettings
{
    public const string FileName = "desktop.json";

    public const string GraphicsKey = "graphics";
    public const string HighGraphics = "high", LowGraphics = "low";
    /// <summary>Volumes are kept as whole percents.</summary>
    public const string MusicVolumeKey = "volume.music", EffectsVolumeKey = "volume.effects";
    public const int FullVolume = 100;

    readonly SettingsStore file;
    GraphicsQuality? chosenGraphics;
    float musicVolume = 1f, effectsVolume = 1f;

    DesktopSettings(SettingsStore file) => this.file = file;

    /// <summary>Where the window opens: the size and full screen of the last launch, or the default.</summary>
    public WindowSettings Window { get; private set; }

    /// <summary>The base address of the promotion descriptors, checked; the publisher's unless set.</summary>
    public string PromotionServer { get; private set; } = PromotionBuilder.DefaultServer;

    public bool HasUnsavedChanges => file.HasUnsavedChanges;

    /// <summary>
    /// Opens the desktop settings beside the game's store (in memory beside an in-memory one) and
    /// moves over the window keys the game's store may still hold. A promotion server named in the
    /// environment (<see cref="PromotionServerSetting.EnvironmentVariable"/>) wins over the file's.
    /// </summary>
    public static DesktopSettings Open(SettingsStore prefs, string? promotionServerFromEnvironment = null)
    {
        var file = prefs.DirectoryPath == null ? SettingsStore.InMemory() : SettingsStore.Open(prefs.DirectoryPath, FileName);
        var settings = new DesktopSettings(file);
        settings.MoveOutOf(prefs, WindowSettings.Keys);
        settings.Window = WindowSettings.Load(file, out string? problem);
        var fallback = WindowSettings.Default;
        if (problem != null)
            settings.Warn(problem, FormattableString.Invariant($"the window opens at {fallback.Width} × {fallback.Height}, not full screen"));
        settings.PromotionServer = PromotionServerSetting.Resolve(promotionServerFromEnvironment, file, out problem);
        if (problem != null) settings.Warn(problem, "the promotions come from " + PromotionBuilder.DefaultServer);
        settings.LoadGraphics();
        settings.musicVolume = settings.LoadVolume(MusicVolumeKey, "the music plays");
        settings.effectsVolume = settings.LoadVolume(EffectsVolumeKey, "the effects play");
        return settings;
    }

    /// <summary>
    /// The graphics when the player has not chosen: High on a graphics card, Low under a software
    /// OpenGL. Known once the window's OpenGL can be asked; Low until then.
    /// </summary>
    public GraphicsQuality DefaultGraphics { get; set; } = GraphicsQuality.Low;

    /// <summary>The player's choice, or <see cref="DefaultGraphics"/> while there is none.</summary>
    public GraphicsQuality Graphics
    {
        get => chosenGraphics ?? DefaultGraphics;
        set
        {
            chosenGraphics = value;
            file.SetString(GraphicsKey, value == GraphicsQuality.High ? HighGraphics : LowGraphics);
        }
    }

    /// <summary>The window's full screen: the window follows it after each frame, and F11 changes it too.</summary>
    public bool Fullscreen
    {
        get => Window.Fullscreen;
        set { if (value != Window.Fullscreen) Remember(Window with { Fullscreen = value }); }
    }

    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = SaveVolume(MusicVolumeKey, value, musicVolume);
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = SaveVolume(EffectsVolumeKey, value, effectsVolume);
    }

    void LoadGraphics()
    {
        if (!file.HasKey(GraphicsKey)) return;
        string? word = file.IsString(GraphicsKey) ? file.GetString(GraphicsKey) : null;
        if (word == HighGraphics) chosenGraphics = GraphicsQuality.High;
        else if (word == LowGraphics) chosenGraphics = GraphicsQuality.Low;
        else Warn($"{GraphicsKey} is neither \"{HighGraphics}\" nor \"{LowGraphics}\"", "the graphics are chosen for this machine's OpenGL");
    }

    float LoadVolume(string key, string plays)
    {
        string? problem = CheckNumber(file, key, 0, FullVolume, required: false);
        if (problem != null)
        {
            Warn(problem, plays + " at full volume");
            return 1f;
        }
        return file.HasKey(key) ? file.GetInt(key) / (float)FullVolume : 1f;
    }

    /// <summary>Keeps a volume for the session as given (within 0 to 1) and for the file as a whole percent.</summary>
    float SaveVolume(string key, float value, float current)
    {
        float volume = Audio.ClampVolume(value, current);
        file.SetInt(key, (int)MathF.Round(volume * FullVolume));
        return volume;
    }

    /// <summary>Takes the window as the player left it; it reaches the disk with <see cref="Save"/>.</summary>
    public void Remember(WindowSettings window)
    {
        window.Save(file);
        Window = WindowSettings.Load(file);
    }

    /// <summary>Writes what changed; false (logged by the store) when the file could not be written.</summary>
    public bool Save() => file.Save();

    /// <summary>
    /// What is wrong with the number under a key, or null when it is within its range (or absent
    /// and not required).
    /// </summary>
    internal static string? CheckNumber(SettingsStore store, string key, int min, int max, bool required)
    {
        if (!store.HasKey(key)) return required ? key + " is missing" : null;
        if (store.IsString(key)) return key + " holds text, not a number";
        int value = store.GetInt(key);
        if (value >= min && value <= max) return null;
        return string.Create(CultureInfo.InvariantCulture, $"{key} is {value}, outside {min} to {max}");
    }

    void Warn(string problem, string consequence) => Log.Warning($"{file.FilePath ?? FileName}: {problem}; {consequence}.");

    /// <summary>
    /// Moves keys from the game's store into this file. The game's store lets go of them only once
    /// this file holds them on disk, so a failure or a crash at any point loses nothing; keys this
    /// file already has are newer than what an older build left behind, and win.
    /// </summary>
    void MoveOutOf(SettingsStore prefs, string[] keys)
    {
        if (!HasAny(prefs, keys)) return;
        if (!HasAny(file, keys))
            foreach (var key in keys) Copy(key, prefs, file);
        if (!file.Save())
        {
            Log.Warning($"The window settings are left in {prefs.FilePath} for now: {FileName} could not be written.");
            return;
        }
        foreach (var key in keys) prefs.DeleteKey(key);
        if (prefs.Save() && prefs.DirectoryPath != null)
            Log.Info($"Moved the window settings from {SettingsStore.FileName} to {FileName} in {prefs.DirectoryPath}.");
    }

    static bool HasAny(SettingsStore store, string[] keys)
    {
        foreach (var key in keys) if (store.HasKey(key)) return true;
        return false;
    }

    static void Copy(string key, SettingsStore from, SettingsStore to)
    {
        if (!from.HasKey(key)) return;
        if (from.IsString(key)) to.SetString(key, from.GetString(key));
        else to.SetInt(key, from.GetInt(key));
    }
}
