using System.Text.Json;

namespace RailDash.Engine;

/// <summary>
/// The player's stored settings: named 32-bit integers and strings. A file-backed store lives in
/// <c>prefs.json</c> of the data directory; an in-memory store keeps everything in the process.
/// Reads and writes happen in memory; <see cref="Save"/> flushes to disk. Disk trouble is logged
/// and never thrown into the game: the values stay in memory and the next flush tries again.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "prefs.json";
    public const string TempSuffix = ".tmp";
    public const string DamagedMarker = ".damaged-";

    readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    bool dirty;
    // Set when the file exists but could not be read; writing over it would lose the player's data.
    bool writeBlocked;
    // Keys already reported as read for the other kind, so a counter read every frame says it once.
    HashSet<string>? wrongKindNoted;

    static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    static SettingsStore current = InMemory();

    /// <summary>The store behind <see cref="PlayerPrefs"/>; an in-memory one until a host sets another.</summary>
    public static SettingsStore Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to the program-start state: a fresh in-memory store.</summary>
    public static void Reset() => current = InMemory();

    /// <summary>Folder of the file, or null for an in-memory store.</summary>
    public string? DirectoryPath { get; }

    /// <summary>Full path of prefs.json, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    public bool IsInMemory => FilePath == null;

    /// <summary>Set when changes have not reached the disk yet.</summary>
    public bool HasUnsavedChanges => dirty;

    public int Count => values.Count;

    /// <summary>Called after the temporary file is written and before it replaces the old one; a test hook that can fake a crash.</summary>
    internal Action<string>? beforeReplace;

    SettingsStore(string? directory, string fileName)
    {
        if (directory == null) return;
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, fileName);
    }

    public static SettingsStore InMemory() => new(null, FileName);

    /// <summary>Opens the store of a data directory, reading prefs.json if there is one.</summary>
    public static SettingsStore Open(string directory) => Open(directory, FileName);

    /// <summary>
    /// Opens another file of the same form in a data directory (a host's own settings): the same
    /// safe save, and the same handling of a damaged file.
    /// </summary>
    public static SettingsStore Open(string directory, string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (Path.GetFileName(fileName) != fileName) throw new ArgumentException($"'{fileName}' is not a bare file name.", nameof(fileName));
        var store = new SettingsStore(directory, fileName);
        store.Load();
        return store;
    }

    // ---------------------------------------------------------------- values

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>True when the key holds a string (false when it is absent or holds an integer).</summary>
    public bool IsString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.isString;
    }

    /// <summary>The integer under the key; the default when it is absent or holds a string (logged once).</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (!v.isString) return v.number;
        NoteWrongKind(key, "text where a number belongs");
        return defaultValue;
    }

    /// <summary>The string under the key; the default when it is absent or holds an integer (logged once).</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.isString) return v.text!;
        NoteWrongKind(key, "a number where text belongs");
        return defaultValue;
    }

    void NoteWrongKind(string key, string what)
    {
        wrongKindNoted ??= new HashSet<string>(StringComparer.Ordinal);
        if (wrongKindNoted.Add(key))
            Log.Warning($"The setting \"{LogText.Clip(key)}\" holds {what}; it is read as the default.");
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && !old.isString && old.number == value) return;
        values[key] = StoredValue.Of(value);
        dirty = true;
    }

    /// <summary>Stores a string; null is stored as the empty string.</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (values.TryGetValue(key, out var old) && old.isString && old.text == value) return;
        values[key] = StoredValue.Of(value);
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    // ---------------------------------------------------------------- disk

    /// <summary>
    /// Flushes to disk: a temporary file beside prefs.json is written, synced and renamed over the
    /// old file, so a crash leaves either the old or the new file whole. Returns false when the
    /// write failed (logged; the values stay in memory and stay unsaved).
    /// </summary>
    public bool Save()
    {
        if (FilePath == null || !dirty) return true;
        if (writeBlocked)
        {
            Log.Error($"Settings not saved: {FilePath} could not be read at start, so it is left as it is. Changes are kept for this session only.");
            return false;
        }
        string temp = FilePath + TempSuffix;
        try
        {
            Directory.CreateDirectory(DirectoryPath!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, FilePath, overwrite: true);
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save settings to {FilePath}: {e.Message}. The values are kept in memory and saved at the next flush.");
            TryDelete(temp);
            return false;
        }
    }

    void Write(Utf8JsonWriter writer)
    {
        // Sorted keys keep the file stable from one save to the next.
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        writer.WriteStartObject();
        foreach (var key in keys)
        {
            var v = values[key];
            if (v.isString) writer.WriteString(key, v.text);
            else writer.WriteNumber(key, v.number);
        }
        writer.WriteEndObject();
    }

    void Load()
    {
        string path = FilePath!;
        string temp = path + TempSuffix;
        if (File.Exists(temp))
        {
            // Left by a crash before the rename: the real file is the last whole save.
            Log.Info($"Removing the unfinished settings file {temp} left by an earlier run.");
            TryDelete(temp);
        }
        if (!File.Exists(path)) return;

        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeBlocked = true;
            Log.Error($"Could not read the settings file {path}: {Reason(e)}. Starting from defaults; the file is left untouched and nothing is saved over it.");
            return;
        }

        var skipped = new List<string>();
        string? problem = Parse(bytes, values, skipped);
        if (problem != null)
        {
            values.Clear();
            MoveAside(path, problem);
        }
        else if (skipped.Count > 0) KeepOriginalBeside(path, skipped);
    }

    /// <summary>
    /// Reads the stored object into the map, leaving out (and naming in <paramref name="skipped"/>)
    /// values that are neither a 32-bit integer nor a string. Returns what is wrong with the file as
    /// a whole, or null.
    /// </summary>
    static string? Parse(byte[] bytes, Dictionary<string, StoredValue> into, List<string> skipped)
    {
        // Editors on some systems start UTF-8 files with a byte-order mark; it is still UTF-8.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8ByteOrderMark)) json = json[Utf8ByteOrderMark.Length..];
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow }); }
        catch (JsonException e) { return "it is not valid JSON (" + e.Message + ")"; }
        catch (ArgumentException e) { return "it is not valid text (" + e.Message + ")"; }
        using (doc)
        {
            try { return ReadObject(doc.RootElement, into, skipped); }
            // Names and strings are decoded on demand; bad UTF-8 inside them shows up here, and a
            // file with broken bytes is not trusted key by key.
            catch (InvalidOperationException e) { return "it holds text that is not valid UTF-8 (" + e.Message + ")"; }
        }
    }

    static string? ReadObject(JsonElement root, Dictionary<string, StoredValue> into, List<string> skipped)
    {
        if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Value.ValueKind)
            {
                case JsonValueKind.String:
                    into[property.Name] = StoredValue.Of(property.Value.GetString()!);
                    break;
                case JsonValueKind.Number when property.Value.TryGetInt32(out int n):
                    into[property.Name] = StoredValue.Of(n);
                    break;
                default:
                    skipped.Add(property.Name);
                    break;
            }
        }
        return null;
    }

    /// <summary>
    /// After values were left out: the file as it was is copied beside it (the next save writes
    /// the store without them) and one line names what went.
    /// </summary>
    void KeepOriginalBeside(string path, List<string> skipped)
    {
        var names = new System.Text.StringBuilder();
        foreach (var key in skipped)
            names.Append(names.Length == 0 ? "" : ", ").Append('"').Append(LogText.Clip(key)).Append('"');
        string copy = FreeAsideName(path);
        try { File.Copy(path, copy); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeBlocked = true;
            Log.Error($"The settings file {path} has values that are neither a 32-bit integer nor a string ({names}) and no copy of it could be kept: {Reason(e)}. Those values are skipped and nothing is saved over the file.");
            return;
        }
        dirty = true;
        Log.Warning($"The settings file {path} has values that are neither a 32-bit integer nor a string: {names}. They are skipped and every other setting is kept; the file as it was is copied to {copy}.");
    }

    /// <summary>A name beside the file for a damaged copy that no earlier copy holds yet.</summary>
    static string FreeAsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = path + DamagedMarker + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = path + DamagedMarker + stamp + "-" + n;
        return aside;
    }

    void MoveAside(string path, string problem)
    {
        string aside = FreeAsideName(path);
        try
        {
            File.Move(path, aside);
            Log.Warning($"The settings file {path} is damaged: {problem}. It was moved to {aside} and the game starts from default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeBlocked = true;
            Log.Error($"The settings file {path} is damaged ({problem}) and could not be moved aside: {Reason(e)}. Starting from defaults; nothing is saved over it.");
        }
    }

    /// <summary>An exception's message as part of a sentence: without its own closing full stop.</summary>
    static string Reason(Exception e) => e.Message.TrimEnd().TrimEnd('.');

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    readonly struct StoredValue
    {
        public readonly bool isString;
        public readonly int number;
        public readonly string? text;

        StoredValue(bool isString, int number, string? text)
        {
            this.isString = isString;
            this.number = number;
            this.text = text;
        }

        public static StoredValue Of(int n) => new(false, n, null);
        public static StoredValue Of(string s) => new(true, 0, s);
    }
}
