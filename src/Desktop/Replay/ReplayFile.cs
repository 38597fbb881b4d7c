/*
 * Turns the bytes of a saved replay into an object that playback can step through without
 * validating record lengths again. Read loads the bytes and hands them to Parse, which takes the
 * header fields in file order, then the end record, then has Scan walk the records between them.
 * The private constructor runs only after Scan's counts agree with the end record, so an instance
 * stands for a file that passed these checks. Rejections surface as ReplayException, mostly built
 * by Short and Damaged.
 */
using System.Buffers.Binary;
using System.Text;

namespace RailDash.Desktop.Replay;

/// <summary>A replay read back and checked whole: its start and its records.</summary>
public sealed class ReplayFile
{
    ReplayFile(int seed, bool bot, string gameVersion, byte[] settings, ReadOnlyMemory<byte> records, long frames, int checksums, long lastRunStart)
    {
        LastRunStart = lastRunStart;
        Seed = seed;
        Bot = bot;
        GameVersion = gameVersion;
        Settings = settings;
        Records = records;
        Frames = frames;
        Checksums = checksums;
    }

    public int Seed { get; }
    /// <summary>A bot played the recorded run.</summary>
    public bool Bot { get; }
    /// <summary>The game's version that recorded it.</summary>
    public string GameVersion { get; }
    /// <summary>The stored settings at the start (prefs.json as it was).</summary>
    public byte[] Settings { get; }
    /// <summary>
    /// Starts at a kind byte and excludes both header and end record. It is a view into the array
    /// given to Parse, not a copy, so that array must stay unchanged while the replay is in use.
    /// </summary>
    public ReadOnlyMemory<byte> Records { get; }
    public long Frames { get; }
    public int Checksums { get; }
    /// <summary>Frames before the last run's start, or 0 without a run.</summary>
    public long LastRunStart { get; }

    /// <summary>Reads and checks a replay file; throws <see cref="ReplayException"/> with a message for the player.</summary>
    public static ReplayFile Read(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException($"cannot read the replay '{path}': {e.Message}");
        }
        return Parse(bytes, path);
    }

    public static ReplayFile Parse(byte[] bytes, string name)
    {
        var all = bytes.AsSpan();
        if (all.Length < 8 || !all[..8].SequenceEqual(ReplayFormat.Magic))
            throw new ReplayException($"'{name}' is not a Rail Dash replay");
        if (all.Length < 12) throw Short(name);
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(all[8..]);
        // Tested before any later field is read, so a replay of another version is reported as
        // such even if its remaining layout differs.
        if (version != ReplayFormat.Version)
            throw new ReplayException($"'{name}' is a replay of version {version}; this game plays version {ReplayFormat.Version}");
        ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(all[10..]);
        if (all.Length < 18) throw Short(name);
        int seed = BinaryPrimitives.ReadInt32LittleEndian(all[12..]);
        int versionLength = BinaryPrimitives.ReadUInt16LittleEndian(all[16..]);
        int at = 18;
        // The extra 4 bytes cover the settings length that follows the text: with a 5-byte
        // version, 27 bytes are needed and that length is read at 23.
        if (all.Length < at + versionLength + 4) throw Short(name);
        string gameVersion;
        // The second argument makes the decoder throw on invalid UTF-8 instead of putting in
        // replacement characters.
        try { gameVersion = new UTF8Encoding(false, true).GetString(all.Slice(at, versionLength)); }
        catch (DecoderFallbackException) { throw Damaged(name, "its game version is not text"); }
        at += versionLength;
        int settingsLength = BinaryPrimitives.ReadInt32LittleEndian(all[at..]);
        at += 4;
        // The upper limit also keeps the sum in the next check from overflowing an int.
        if (settingsLength < 0 || settingsLength > ReplayFormat.MaxSnapshotBytes) throw Damaged(name, "its stored settings have an impossible length");
        if (all.Length < at + settingsLength) throw Short(name);
        byte[] settings = all.Slice(at, settingsLength).ToArray();
        at += settingsLength;

        if (all.Length < at + ReplayFormat.EndRecordBytes) throw Short(name);
        // Located from the back of the file, so its stored byte count must match what lies between
        // header and end: 100 bytes with records starting at 40 leave 100 - 40 - 21 = 39.
        var end = all[^ReplayFormat.EndRecordBytes..];
        int recordsLength = all.Length - at - ReplayFormat.EndRecordBytes;
        if (end[0] != ReplayFormat.End || BinaryPrimitives.ReadInt64LittleEndian(end[13..]) != recordsLength)
            throw Short(name);
        long frames = BinaryPrimitives.ReadInt64LittleEndian(end[1..]);
        int checksums = BinaryPrimitives.ReadInt32LittleEndian(end[9..]);
        var records = bytes.AsMemory(at, recordsLength);
        var (countedFrames, countedChecksums, lastRunStart) = Scan(records.Span, name);
        if (countedFrames != frames || countedChecksums != checksums)
            throw Damaged(name, $"it holds {countedFrames} frames and {countedChecksums} checksums where its end says {frames} and {checksums}");
        return new ReplayFile(seed, (flags & ReplayFormat.FlagBot) != 0, gameVersion, settings, records, frames, checksums, lastRunStart);
    }

    /// <summary>Walks every record, so a damaged one is found before anything is played.</summary>
    static (long frames, int checksums, long lastRunStart) Scan(ReadOnlySpan<byte> records, string name)
    {
        long frames = 0, lastRunStart = 0;
        int checksums = 0;
        bool haveFrameTime = false;
        for (int at = 0; at < records.Length;)
        {
            byte kind = records[at];
            // A web answer varies in length, so FieldBytes gives −1 for it and it needs its own
            // exemption. The end kind has a length but may not appear among the records.
            if (kind != ReplayFormat.WebAnswer && (ReplayFormat.FieldBytes(kind) < 0 || kind == ReplayFormat.End))
                throw Damaged(name, $"an unknown record at byte {at} of its records");
            int length = ReplayFormat.RecordLength(records, at);
            if (length < 0) throw Damaged(name, $"its record at byte {at} runs past its end");
            var f = records.Slice(at + 1, length - 1);
            switch (kind)
            {
                case ReplayFormat.Frame:
                    double seconds = ReplayFormat.ReadDouble(f);
                    if (!double.IsFinite(seconds) || seconds < 0) throw Damaged(name, $"frame {frames + 1} has an impossible time");
                    haveFrameTime = true;
                    frames++;
                    break;
                case ReplayFormat.SameFrame:
                    // This kind carries no time, so a full frame record must come somewhere before
                    // it.
                    if (!haveFrameTime) throw Damaged(name, "a frame repeats a time never given");
                    frames++;
                    break;
                case ReplayFormat.Checksum: checksums++; break;
                // The mark follows the frame whose tick started the run, which is already counted:
                // after the 120th frame this gives 119. A later mark replaces an earlier one.
                case ReplayFormat.RunStart: lastRunStart = Math.Max(0, frames - 1); break;
                case ReplayFormat.WebAnswer:
                    if (f[4] > (byte)RailDash.Engine.WebError.NotAnImage) throw Damaged(name, $"a web answer at byte {at} has an unknown error kind");
                    break;
                case ReplayFormat.Key:
                    if (f[0] == 0 || f[0] >= (byte)RailDash.Engine.Key.Count || f[1] > 1) throw Damaged(name, $"an unknown key at byte {at} of its records");
                    break;
            }
            at += length;
        }
        return (frames, checksums, lastRunStart);
    }

    static ReplayException Short(string name) => new($"'{name}' is cut short: it is not a whole replay");
    static ReplayException Damaged(string name, string why) => new($"'{name}' is damaged: {why}");
}
