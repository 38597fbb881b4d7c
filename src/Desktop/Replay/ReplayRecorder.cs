using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using RailDash.Engine;

namespace RailDash.Desktop.Replay;

/// <summary>
/// Records a session as it is played: every raw input the world is given, each frame's time as
/// the exact double the tick used, and a state checksum after the tick that reaches each whole
/// simulated second. Records go into one growing buffer, so a frame costs nothing on the heap
/// once it has grown; the file is written when asked (at a game over, at the end).
/// </summary>
public sealed class ReplayRecorder : IInputRecorder
{
    readonly ReplayBuffer records = new();
    readonly StateChecksum checksum = new();
    readonly byte[] header;
    double lastFrame = double.NaN;
    long lastSecond;
    World? world;

    public ReplayRecorder(int seed, ReadOnlySpan<byte> settingsSnapshot, bool bot)
    {
        byte[] version = Encoding.UTF8.GetBytes(GameVersion.Text);
        header = new byte[8 + 2 + 2 + 4 + 2 + version.Length + 4 + settingsSnapshot.Length];
        var at = header.AsSpan();
        ReplayFormat.Magic.CopyTo(at);
        BinaryPrimitives.WriteUInt16LittleEndian(at[8..], ReplayFormat.Version);
        BinaryPrimitives.WriteUInt16LittleEndian(at[10..], bot ? ReplayFormat.FlagBot : (ushort)0);
        BinaryPrimitives.WriteInt32LittleEndian(at[12..], seed);
        BinaryPrimitives.WriteUInt16LittleEndian(at[16..], (ushort)version.Length);
        version.CopyTo(at[18..]);
        int snapshotAt = 18 + version.Length;
        BinaryPrimitives.WriteInt32LittleEndian(at[snapshotAt..], settingsSnapshot.Length);
        settingsSnapshot.CopyTo(at[(snapshotAt + 4)..]);
    }

    public long Frames { get; private set; }
    public int Checksums { get; private set; }

    /// <summary>Listens to the world's input from now on.</summary>
    public void Attach(World world)
    {
        this.world = world;
        world.Input.Recorder = this;
    }

    /// <summary>Before the tick: the frame's time.</summary>
    public void BeginFrame(double frameSeconds)
    {
        Frames++;
        if (BitConverter.DoubleToInt64Bits(frameSeconds) == BitConverter.DoubleToInt64Bits(lastFrame))
        {
            records.Add(ReplayFormat.SameFrame);
            return;
        }
        lastFrame = frameSeconds;
        var r = records.Take(9);
        r[0] = ReplayFormat.Frame;
        ReplayFormat.WriteDouble(r[1..], frameSeconds);
    }

    /// <summary>After the tick: the checksum, once each whole simulated second is reached.</summary>
    public void EndFrame()
    {
        if (world == null) return;
        long second = (long)Math.Floor(world.Clock.unscaledTime + 1e-9);
        if (second <= lastSecond) return;
        lastSecond = second;
        Checksums++;
        var r = records.Take(13);
        r[0] = ReplayFormat.Checksum;
        BinaryPrimitives.WriteInt32LittleEndian(r[1..], (int)Math.Min(second, int.MaxValue));
        BinaryPrimitives.WriteUInt64LittleEndian(r[5..], checksum.Of(world));
    }

    /// <summary>Writes the replay so far, closed with its end record, safely over <paramref name="path"/>.</summary>
    public void Save(string path)
    {
        string full = Path.GetFullPath(path);
        string temp = full + ".tmp";
        Span<byte> end = stackalloc byte[ReplayFormat.EndRecordBytes];
        end[0] = ReplayFormat.End;
        BinaryPrimitives.WriteInt64LittleEndian(end[1..], Frames);
        BinaryPrimitives.WriteInt32LittleEndian(end[9..], Checksums);
        BinaryPrimitives.WriteInt64LittleEndian(end[13..], records.Length);
        try
        {
            // Made new, so a link left in the temporary file's place is never written through.
            if (File.Exists(temp) || Directory.Exists(temp)) File.Delete(temp);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(records.Written);
                file.Write(end);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Marks that a run started in the tick just made.</summary>
    public void RunStarted() => records.Add(ReplayFormat.RunStart);

    /// <summary>A web answer the game takes from the coming frame on.</summary>
    public void WebAnswer(int request, WebResponse answer) => WebAnswers.Write(records, request, answer);

    void Edge(byte kind, Vector2 position)
    {
        var r = records.Take(9);
        r[0] = kind;
        ReplayFormat.WriteFloat(r[1..], position.X);
        ReplayFormat.WriteFloat(r[5..], position.Y);
    }

    void IInputRecorder.ScreenSize(int width, int height)
    {
        var r = records.Take(9);
        r[0] = ReplayFormat.ScreenSize;
        BinaryPrimitives.WriteInt32LittleEndian(r[1..], width);
        BinaryPrimitives.WriteInt32LittleEndian(r[5..], height);
    }

    void IInputRecorder.PointerEdge(Vector2 position, bool down) => Edge(down ? ReplayFormat.PointerDown : ReplayFormat.PointerUp, position);
    void IInputRecorder.PointerMove(Vector2 position) => Edge(ReplayFormat.PointerMove, position);

    void IInputRecorder.Key(Key key, bool down)
    {
        var r = records.Take(3);
        r[0] = ReplayFormat.Key;
        r[1] = (byte)key;
        r[2] = down ? (byte)1 : (byte)0;
    }

    void IInputRecorder.Scroll(float amount)
    {
        var r = records.Take(5);
        r[0] = ReplayFormat.Scroll;
        ReplayFormat.WriteFloat(r[1..], amount);
    }

    void IInputRecorder.ApplicationPause(bool paused)
    {
        var r = records.Take(2);
        r[0] = ReplayFormat.Pause;
        r[1] = paused ? (byte)1 : (byte)0;
    }
}
