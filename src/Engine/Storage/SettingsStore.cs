using System.Buffers;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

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

    // Kept from one flush to the next, so the save after every crash and purchase makes next to
    // nothing: the keys in file order (sorted again only when one comes or goes), the bytes of the
    // file, and the writer that makes them.
    readonly List<string> sortedKeys = new();
    bool keysChanged = true;
    readonly ArrayBufferWriter<byte> fileBytes = new();
    Utf8JsonWriter? fileWriter;
    string? tempPath, writeFolder;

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
        bool known = values.TryGetValue(key, out var old);
        if (known && !old.isString && old.number == value) return;
        values[key] = StoredValue.Of(value);
        keysChanged |= !known;
        dirty = true;
    }

    /// <summary>Stores a string; null is stored as the empty string.</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        bool known = values.TryGetValue(key, out var old);
        if (known && old.isString && old.text == value) return;
        values[key] = StoredValue.Of(value);
        keysChanged |= !known;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) dirty = keysChanged = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = keysChanged = true;
    }

    // ---------------------------------------------------------------- disk

    /// <summary>
    /// The file saves replace: prefs.json itself, or the plain file that a link in its place leads
    /// to (<see cref="SaveLinks"/>). Null for an in-memory store.
    /// </summary>
    public string? WritePath { get; private set; }

    /// <summary>Why progress cannot be saved now (found at start or by the last flush), or null while it can.</summary>
    public string? SaveProblem { get; private set; }

    // The save problem last logged: a flush after every coin says a lasting problem once.
    string? loggedProblem;

    /// <summary>
    /// Flushes to disk: a temporary file beside the file is written, synced and renamed over it,
    /// so a crash leaves either the old or the new file whole. Returns false when the write failed
    /// (logged once for as long as the same problem lasts; the values stay in memory and unsaved).
    /// </summary>
    public bool Save()
    {
        if (WritePath == null || !dirty) return true;
        // Said when the file was read: saving over it could lose the player's data.
        if (writeBlocked) return false;
        string temp = tempPath ??= WritePath + TempSuffix;
        try
        {
            PrepareFolder(WritePath, writeFolder ??= Path.GetDirectoryName(WritePath)!, temp);
            fileBytes.ResetWrittenCount();
            if (fileWriter == null) fileWriter = new Utf8JsonWriter(fileBytes, new JsonWriterOptions { Indented = true });
            else fileWriter.Reset(fileBytes);
            Write(fileWriter);
            fileWriter.Flush();
            using (var file = CreateTemporary(temp))
            {
                RandomAccess.Write(file, fileBytes.WrittenSpan, 0);
                RandomAccess.FlushToDisk(file);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, WritePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            SaveFailed(LogText.Reason(e), "The values are kept in memory and saved at the next flush.");
            return false;
        }
        dirty = false;
        if (SaveProblem != null) Log.Info($"Settings saved to {WritePath} again.");
        SaveProblem = loggedProblem = null;
        return true;
    }

    /// <summary>
    /// Tries at start what a save does short of replacing the file (the folder made, a temporary
    /// file written and removed), so a data directory that cannot be used is known before the
    /// player earns anything. A problem is logged once and kept in <see cref="SaveProblem"/>.
    /// </summary>
    public string? CheckSaving()
    {
        if (WritePath == null || writeBlocked) return SaveProblem;
        string? problem = TryWriting(WritePath);
        if (problem != null) SaveFailed(problem, "The game goes on, but progress is not saved until that is put right.");
        return problem;
    }

    /// <summary>
    /// Why the settings of this data directory could not be saved, or null when a trial write
    /// works. Reads nothing; makes the folder when it can, as the first save would.
    /// </summary>
    public static string? FindSaveProblem(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var store = new SettingsStore(directory, FileName);
        return store.ChooseWritePath() ?? TryWriting(store.WritePath!);
    }

    static string? TryWriting(string file)
    {
        string temp = file + TempSuffix;
        try
        {
            PrepareFolder(file, Path.GetDirectoryName(file)!, temp);
            CreateTemporary(temp).Dispose();
            File.Delete(temp);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return LogText.Reason(e);
        }
    }

    /// <summary>Makes the file's folder if need be; throws with a plain reason when no save can be written there.</summary>
    static void PrepareFolder(string file, string folder, string temp)
    {
        for (string? up = folder; up != null && !Directory.Exists(up); up = Path.GetDirectoryName(up))
            if (File.Exists(up)) throw new IOException($"{up} is not a folder");
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the folder {folder} cannot be made ({LogText.Reason(e)})", e);
        }
        if (Directory.Exists(file)) throw new IOException($"{file} is a folder, not a file");
        if (Directory.Exists(temp)) throw new IOException($"{temp} is a folder, not a file");
    }

    /// <summary>
    /// A new temporary file. Whatever had its name goes first, and the file is made only if none is
    /// there, so a link left in its place is never written through.
    /// </summary>
    static SafeFileHandle CreateTemporary(string temp)
    {
        TryDelete(temp);
        return File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    void SaveFailed(string reason, string consequence)
    {
        SaveProblem = reason;
        if (reason == loggedProblem) return;
        loggedProblem = reason;
        Log.Error($"Could not save settings to {WritePath}: {reason}. {consequence}");
    }

    /// <summary>Nothing is saved this session; the caller has said why.</summary>
    void BlockWrites(string reason)
    {
        writeBlocked = true;
        SaveProblem = loggedProblem = reason;
    }

    /// <summary>Sets <see cref="WritePath"/>; returns why a link in the file's place is not followed, or null.</summary>
    string? ChooseWritePath()
    {
        string path = FilePath!;
        WritePath = path;
        tempPath = writeFolder = null;
        if (!SaveLinks.IsLink(path)) return null;
        string? refusal = SaveLinks.Follow(path, out string target);
        if (refusal != null) return $"{path} is a link that the game does not follow: {refusal}";
        WritePath = target;
        return null;
    }

    /// <summary>The values as the file would hold them: a snapshot to start another store from.</summary>
    public byte[] ToJson()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer)) Write(writer);
        return buffer.ToArray();
    }

    void Write(Utf8JsonWriter writer)
    {
        // Sorted keys keep the file stable from one save to the next.
        if (keysChanged)
        {
            sortedKeys.Clear();
            sortedKeys.AddRange(values.Keys);
            sortedKeys.Sort(StringComparer.Ordinal);
            keysChanged = false;
        }
        writer.WriteStartObject();
        foreach (var key in sortedKeys)
        {
            var v = values[key];
            if (v.isString) writer.WriteString(key, v.text);
            else writer.WriteNumber(key, v.number);
        }
        writer.WriteEndObject();
    }

    void Load()
    {
        string? refusal = ChooseWritePath();
        if (refusal != null)
        {
            Log.Error($"{refusal}. Starting from defaults; the link is left as it is and nothing is saved this session.");
            BlockWrites(refusal);
            return;
        }
        string path = WritePath!;
        RemoveLeftover(FilePath! + TempSuffix);
        if (path != FilePath) RemoveLeftover(path + TempSuffix);
        if (!File.Exists(path)) return;

        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the settings file {path}: {LogText.Reason(e)}. Starting from defaults; the file is left untouched and nothing is saved over it.");
            BlockWrites($"{path} could not be read at start");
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

    /// <summary>A temporary file left by a crash before the rename: the real file is the last whole save.</summary>
    static void RemoveLeftover(string temp)
    {
        if (!File.Exists(temp) && !SaveLinks.IsLink(temp)) return;
        Log.Info($"Removing the unfinished settings file {temp} left by an earlier run.");
        TryDelete(temp);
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
            BlockWrites($"no copy of {path} could be kept");
            Log.Error($"The settings file {path} has values that are neither a 32-bit integer nor a string ({names}) and no copy of it could be kept: {LogText.Reason(e)}. Those values are skipped and nothing is saved over the file.");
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
            BlockWrites($"{path} is damaged and could not be moved aside");
            Log.Error($"The settings file {path} is damaged ({problem}) and could not be moved aside: {LogText.Reason(e)}. Starting from defaults; nothing is saved over it.");
        }
    }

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
