using System.Numerics;
using RailDash.Engine;

namespace RailDash.Desktop.Replay;

/// <summary>
/// A 64-bit digest of the state a run's outcome rests on: the clocks, the random sequence, the
/// runner's place, velocity and speed, the score and coins, the stored balance, and the shapes
/// near the runner that decide its contacts. Taken once a simulated second while recording and
/// again at the same frame in playback; the first second whose digests differ is where the game
/// stopped repeating itself.
/// </summary>
public sealed class StateChecksum
{
    // Far enough ahead and behind to hold whatever the runner can touch within the next second.
    static readonly Vector3 NearRunner = new(8f, 8f, 40f);
    readonly List<Collider> near = new(256);

    public ulong Of(World world)
    {
        var h = Fnv.Start;
        h = Fnv.Add(h, BitConverter.DoubleToInt64Bits(world.Clock.time));
        h = Fnv.Add(h, BitConverter.DoubleToInt64Bits(world.Clock.unscaledTime));
        h = Fnv.Add(h, world.Random.Seed);
        h = Fnv.Add(h, world.Random.Draws);
        h = Fnv.Add(h, UImanager.coinmuving);
        h = Fnv.Add(h, UImanager.coin);
        h = Fnv.Add(h, SettingsStore.Current.GetInt("coin"));
        h = Fnv.Add(h, Playermuving.isplay ? 1 : 0);
        h = Add(h, Playermuving.speedmuving);
        h = Fnv.Add(h, RunStats.runs);
        h = Fnv.Add(h, RunStats.deaths);
        var runner = Playermuving.player;
        if (runner == null || runner.isDestroyed) return h;
        var at = runner.transform.position;
        h = Add(h, at);
        h = Add(h, runner.rb.velocity);
        // Order-free: the same shapes found in another order give the same digest.
        ulong shapes = 0;
        world.Physics.OverlapBox(at, NearRunner, near);
        for (int i = 0; i < near.Count; i++)
        {
            var b = near[i].bounds;
            var one = Add(Add(Fnv.Start, b.center), b.size);
            shapes += Fnv.Add(one, near[i].isTrigger ? 1 : 0);
        }
        near.Clear();
        return Fnv.Add(h, (long)shapes);
    }

    static ulong Add(ulong h, float value) => Fnv.Add(h, BitConverter.SingleToInt32Bits(value));
    static ulong Add(ulong h, Vector3 v) => Add(Add(Add(h, v.X), v.Y), v.Z);

    /// <summary>FNV-1a over the bytes of each value.</summary>
    static class Fnv
    {
        public const ulong Start = 14695981039346656037UL;
        const ulong Prime = 1099511628211UL;

        public static ulong Add(ulong h, long value)
        {
            for (int i = 0; i < 8; i++)
            {
                h ^= (byte)(value >> (8 * i));
                h *= Prime;
            }
            return h;
        }
    }
}
