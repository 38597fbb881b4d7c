using System.Buffers.Binary;

namespace RailDash.Desktop.Replay;

/// <summary>
/// The replay file, little-endian throughout:
/// <code>
/// "RDREPLAY"  magic, 8 bytes
/// u16         version
/// u16         flags (bit 0: a bot played)
/// i32         the world's seed
/// u16 + UTF-8 the game's version that recorded it
/// i32 + bytes the stored settings at the start (prefs.json as it was)
/// records     one byte of kind, then its fields:
///   'F' f64   a frame of this many seconds (the exact double the tick was given)
///   'R'       a frame as long as the last one
///   'S' i32 i32           screen size     'D'/'U' f32 f32  pointer down/up at
///   'M' f32 f32           pointer moved   'K' u8 u8        key, down
///   'W' f32               wheel           'A' u8           application paused (1) or resumed (0)
///   'C' i32 u64           state checksum after the tick that reached that whole second
///   'G'                   a run started in the tick before (a mark for the viewer to skip to)
///   'N' i32 u8 i32 u16 u16 i32 + bytes   a web answer taken before this frame: request number (in
///                         the order sent), error, status, then the lengths and bytes of content
///                         type (0xFFFF: none), message and body
///   'E' i64 i32 i64       end: frames, checksums, bytes of records before the end
/// </code>
/// Input records come before the frame that first reads them.
/// </summary>
public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "RDREPLAY"u8;
    public const ushort Version = 1;
    public const ushort FlagBot = 1;
    /// <summary>The largest settings snapshot read back (a real one is a few hundred bytes).</summary>
    public const int MaxSnapshotBytes = 1 << 20;

    public const byte Frame = (byte)'F', SameFrame = (byte)'R', ScreenSize = (byte)'S', PointerDown = (byte)'D',
        PointerUp = (byte)'U', PointerMove = (byte)'M', Key = (byte)'K', Scroll = (byte)'W', Pause = (byte)'A',
        Checksum = (byte)'C', End = (byte)'E', WebAnswer = (byte)'N', RunStart = (byte)'G';

    public const int WebAnswerFixedBytes = 4 + 1 + 4 + 2 + 2 + 4;
    public const ushort NoContentType = 0xFFFF;

    public const int EndRecordBytes = 1 + 8 + 4 + 8;

    /// <summary>The whole length of the record at <paramref name="at"/>, kind byte included; −1 when it is unknown or runs past the end.</summary>
    public static int RecordLength(ReadOnlySpan<byte> records, int at)
    {
        byte kind = records[at];
        if (kind != WebAnswer)
        {
            int fields = FieldBytes(kind);
            return fields < 0 || at + 1 + fields > records.Length ? -1 : 1 + fields;
        }
        if (at + 1 + WebAnswerFixedBytes > records.Length) return -1;
        var f = records[(at + 1)..];
        int type = BinaryPrimitives.ReadUInt16LittleEndian(f[9..]);
        long length = 1L + WebAnswerFixedBytes + (type == NoContentType ? 0 : type) + BinaryPrimitives.ReadUInt16LittleEndian(f[11..])
            + (uint)BinaryPrimitives.ReadInt32LittleEndian(f[13..]);
        return at + length > records.Length ? -1 : (int)length;
    }

    /// <summary>The number of bytes of fields after each kind of record of fixed length, or −1 for an unknown kind.</summary>
    public static int FieldBytes(byte kind) => kind switch
    {
        Frame => 8,
        SameFrame => 0,
        ScreenSize => 8,
        PointerDown or PointerUp or PointerMove => 8,
        Key => 2,
        Scroll => 4,
        Pause => 1,
        RunStart => 0,
        Checksum => 12,
        End => 20,
        _ => -1,
    };

    public static void WriteDouble(Span<byte> to, double value) => BinaryPrimitives.WriteInt64LittleEndian(to, BitConverter.DoubleToInt64Bits(value));
    public static double ReadDouble(ReadOnlySpan<byte> from) => BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64LittleEndian(from));
    public static void WriteFloat(Span<byte> to, float value) => BinaryPrimitives.WriteInt32LittleEndian(to, BitConverter.SingleToInt32Bits(value));
    public static float ReadFloat(ReadOnlySpan<byte> from) => BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(from));
}

/// <summary>A replay that cannot be played: not a replay, cut short, another version, or damaged.</summary>
public sealed class ReplayException(string message) : Exception(message);
