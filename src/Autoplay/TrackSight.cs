using System.Numerics;
using RailDash.Engine;

namespace RailDash.Autoplay;

/// <summary>What a thing ahead means to the runner, told by its tag.</summary>
public enum HazardKind : byte
{
    /// <summary>"die": a train front, a barrier board, a bridge pier face — the crash.</summary>
    Deadly,
    /// <summary>"ship", "shipnotdie", "thanhchan", "cau": a side stumble, and the guard closes in.</summary>
    Side,
    /// <summary>"headship": a train roof, stood on from above.</summary>
    Roof,
}

/// <summary>A solid thing ahead: its world box, what it means and whether it drives at the runner.</summary>
public struct Hazard
{
    public Vector3 min, max;
    public HazardKind kind;
    /// <summary>Part of a moving train, which comes at the runner at <see cref="TrackSight.MovingTrainSpeed"/>.</summary>
    public bool moving;
}

/// <summary>A coin or a pick-up ahead, worth taking when it is safe.</summary>
public struct Reward
{
    public Vector3 min, max;
    public float value;
}

/// <summary>
/// The bot's eyes: everything solid and everything worth taking over the three lanes from just
/// behind the runner to <see cref="Ahead"/> units in front of it, read with one box query per frame
/// and told apart by tag. Static solids are kept sorted by their near end, so the runner model
/// looks only at what is beside it. Nothing is allocated once the arrays have grown.
/// </summary>
public sealed class TrackSight
{
    /// <summary>How far ahead it looks: far enough to see a moving train while there is still time to leave its lane.</summary>
    public const float Ahead = 72f;
    public const float Behind = 3f;
    /// <summary>Half the width looked at: the three lanes and a little of the fences' inside.</summary>
    public const float HalfWidth = 3.1f;
    /// <summary>How fast a moving train's body drives at the runner, in units per second of game time.</summary>
    public const float MovingTrainSpeed = 10f;
    /// <summary>The longest solid along z (a train car's side), for starting a search by near end.</summary>
    public const float LongestSolid = 8.5f;
    /// <summary>The longest deadly solid along z (a train's front).</summary>
    public const float LongestDeadly = 1.5f;
    /// <summary>The longest coin or pick-up along z.</summary>
    public const float LongestReward = 2f;

    readonly List<Collider> found = new(512);
    Hazard[] solids = new Hazard[128];
    Hazard[] deadly = new Hazard[64];
    Hazard[] moving = new Hazard[16];
    Reward[] rewards = new Reward[128];

    public int SolidCount { get; private set; }
    public int DeadlyCount { get; private set; }
    public int MovingCount { get; private set; }
    public int RewardCount { get; private set; }
    public ReadOnlySpan<Hazard> Solids => solids.AsSpan(0, SolidCount);
    /// <summary>The static deadly solids of <see cref="Solids"/> alone, in the same order: what the jump and the roll are for.</summary>
    public ReadOnlySpan<Hazard> Deadly => deadly.AsSpan(0, DeadlyCount);
    public ReadOnlySpan<Hazard> Moving => moving.AsSpan(0, MovingCount);
    public ReadOnlySpan<Reward> Rewards => rewards.AsSpan(0, RewardCount);

    /// <summary>Looks over the track around <paramref name="runner"/>, from its feet to <paramref name="top"/>.</summary>
    public void Look(Playermuving runner, float top = 9f)
    {
        SolidCount = MovingCount = RewardCount = DeadlyCount = 0;
        var p = runner.transform.position;
        var self = runner.gameObject;
        float bottom = TrackArtGround + 0.05f;
        var centre = new Vector3(0f, (bottom + top) * 0.5f, p.Z + (Ahead - Behind) * 0.5f);
        var half = new Vector3(HalfWidth, (top - bottom) * 0.5f, (Ahead + Behind) * 0.5f);
        Physics.OverlapBox(centre, half, found, includeTriggers: true);
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            var obj = c.gameObject;
            if (obj == self || obj.transform.parent == self.transform) continue;
            var b = c.bounds;
            if (c.isTrigger)
            {
                float value = RewardValue(obj.tag);
                if (value > 0f) AddReward(b.min, b.max, value);
                continue;
            }
            if (!KindOf(obj.tag, out var kind)) continue;
            var parent = obj.transform.parent;
            bool drives = parent != null && parent.gameObject.name == "tauchetdi";
            ref var h = ref drives ? ref AddMoving() : ref AddSolid();
            h.min = b.min;
            h.max = b.max;
            h.kind = kind;
            h.moving = drives;
        }
        SortByNearEnd(solids, SolidCount);
        SortByNearEnd(rewards, RewardCount);
        for (int i = 0; i < SolidCount; i++)
        {
            if (solids[i].kind != HazardKind.Deadly) continue;
            if (DeadlyCount == deadly.Length) Array.Resize(ref deadly, deadly.Length * 2);
            deadly[DeadlyCount++] = solids[i];
        }
    }

    /// <summary>Top of the track bed: the ground every lane stands on.</summary>
    public const float TrackArtGround = -0.165f;

    static bool KindOf(string tag, out HazardKind kind)
    {
        switch (tag)
        {
            case Tags.Deadly: kind = HazardKind.Deadly; return true;
            case Tags.TrainSide or Tags.SideStop or Tags.BarrierPosts or Tags.Bridge: kind = HazardKind.Side; return true;
            case Tags.TrainRoof: kind = HazardKind.Roof; return true;
            default: kind = default; return false;
        }
    }

    /// <summary>What a trigger is worth: coins a little, pick-ups more, revive keys most; 0 for zones.</summary>
    static float RewardValue(string tag) => tag switch
    {
        Tags.Coin => 1f,
        Tags.Key => 12f,
        Tags.Hoverboard or Tags.Sneakers or Tags.Magnet or Tags.DoubleCoins or Tags.MysteryBox or Tags.FlyPack or Tags.LongFlyPack => 6f,
        _ => 0f,
    };

    /// <summary>The first static solid whose near end may reach <paramref name="z"/> or beyond.</summary>
    public int FirstSolidFrom(float z)
    {
        int lo = 0, hi = SolidCount;
        float from = z - LongestSolid;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (solids[mid].min.Z < from) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    ref Hazard AddSolid()
    {
        if (SolidCount == solids.Length) Array.Resize(ref solids, solids.Length * 2);
        return ref solids[SolidCount++];
    }

    ref Hazard AddMoving()
    {
        if (MovingCount == moving.Length) Array.Resize(ref moving, moving.Length * 2);
        return ref moving[MovingCount++];
    }

    void AddReward(Vector3 min, Vector3 max, float value)
    {
        if (RewardCount == rewards.Length) Array.Resize(ref rewards, rewards.Length * 2);
        ref var r = ref rewards[RewardCount++];
        r.min = min;
        r.max = max;
        r.value = value;
    }

    // Insertion sorts: the query hands things over nearly in z order already.
    static void SortByNearEnd(Hazard[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var h = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].min.Z > h.min.Z)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = h;
        }
    }

    static void SortByNearEnd(Reward[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var r = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].min.Z > r.min.Z)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = r;
        }
    }
}
