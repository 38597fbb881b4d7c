using System.Buffers.Binary;
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Desktop.Replay;

/// <summary>
/// Feeds a replay's records into a world frame by frame: the inputs as they were given, each
/// frame's time, and after the tick the recorded checksum against the world's own.
/// </summary>
public sealed class ReplayPlayer
{
    readonly ReplayFile replay;
    readonly StateChecksum checksum = new();
    int at;
    double frameTime;

    public ReplayPlayer(ReplayFile replay) { this.replay = replay; }

    /// <summary>The network of the playback: the recorded answers, on the frames they were taken.</summary>
    public ReplayedWebTransport Web { get; } = new();

    public long FramesPlayed { get; private set; }
    public int ChecksumsMatched { get; private set; }
    /// <summary>The first simulated second whose state differs from the recording, or null.</summary>
    public int? FirstDifference { get; private set; }
    public bool Finished => at >= replay.Records.Length;

    /// <summary>Gives the world the inputs of the next frame; false when the replay is over.</summary>
    public bool NextFrame(World world, out double seconds)
    {
        var records = replay.Records.Span;
        while (at < records.Length)
        {
            byte kind = records[at];
            var f = records.Slice(at + 1, ReplayFormat.RecordLength(records, at) - 1);
            at += 1 + f.Length;
            if (kind == ReplayFormat.Frame) frameTime = ReplayFormat.ReadDouble(f);
            if (kind is ReplayFormat.Frame or ReplayFormat.SameFrame)
            {
                FramesPlayed++;
                seconds = frameTime;
                return true;
            }
            Apply(world, kind, f);
        }
        seconds = 0;
        return false;
    }

    /// <summary>After the tick: the records up to the next frame, checksums compared. False at the first difference.</summary>
    public bool CheckAfterTick(World world)
    {
        var records = replay.Records.Span;
        while (at < records.Length)
        {
            byte kind = records[at];
            if (kind is ReplayFormat.Frame or ReplayFormat.SameFrame) break;
            var f = records.Slice(at + 1, ReplayFormat.RecordLength(records, at) - 1);
            if (kind == ReplayFormat.Checksum)
            {
                // Not consumed on a difference: the game stops at this second.
                if (BinaryPrimitives.ReadUInt64LittleEndian(f[4..]) != checksum.Of(world))
                {
                    FirstDifference = BinaryPrimitives.ReadInt32LittleEndian(f);
                    return false;
                }
                ChecksumsMatched++;
            }
            else Apply(world, kind, f);
            at += 1 + f.Length;
        }
        return true;
    }

    void Apply(World world, byte kind, ReadOnlySpan<byte> f)
    {
        var input = world.Input;
        switch (kind)
        {
            case ReplayFormat.ScreenSize:
                input.SetScreenSize(BinaryPrimitives.ReadInt32LittleEndian(f), BinaryPrimitives.ReadInt32LittleEndian(f[4..]));
                break;
            case ReplayFormat.PointerDown: input.SetPointer(Position(f), true); break;
            case ReplayFormat.PointerUp: input.SetPointer(Position(f), false); break;
            case ReplayFormat.PointerMove: input.MovePointer(Position(f)); break;
            case ReplayFormat.Key: input.SetKey((Key)f[0], f[1] != 0); break;
            case ReplayFormat.Scroll: input.AddScroll(ReplayFormat.ReadFloat(f)); break;
            case ReplayFormat.Pause: world.ApplicationPause(f[0] != 0); break;
            case ReplayFormat.WebAnswer: Web.Answer(BinaryPrimitives.ReadInt32LittleEndian(f), WebAnswers.Read(f)); break;
        }
    }

    static Vector2 Position(ReadOnlySpan<byte> f) => new(ReplayFormat.ReadFloat(f), ReplayFormat.ReadFloat(f[4..]));
}
