using System.Numerics;
using RailDash.Engine;

namespace RailDash.Desktop.Autoplay;

/// <summary>A move the bot can swipe. <see cref="Right"/> is the right of the screen, towards +x.</summary>
public enum Move : byte { None, Jump, Roll, Left, Right }

/// <summary>
/// The runner as the bot imagines it, a step ahead at a time: the steady run forward, the jump
/// (normal and with super sneakers), the roll, the lane change with its lag, landing on the ground
/// or a train roof, and what it touches on the way. The numbers are the runner's own (15 up at
/// gravity 40, 27 up at 15 with the sneakers, 15 sideways, half a second low), so the bot predicts
/// what the real runner will do with a swipe.
/// </summary>
public struct RunnerModel
{
    public const float LaneSpeed = 15f;
    public const float LaneWidth = 2.5f;
    public const float Radius = 0.46f;
    public const float RollSeconds = 0.5f;
    public const float GroundY = 0.8f;
    public const float SneakerTop = 7f;
    /// <summary>A roof stood on higher than this is a thing the runner cannot be on; above it contacts only land.</summary>
    public const float HighAboveTrack = 7f;
    const float StandCentre = -0.08f, StandHalf = 0.885f;
    const float LowCentre = -0.45f, LowHalf = 0.5f;
    const float TrainRoofLow = 3.9f, TrainRoofHigh = 4.3f;

    public float time, z, x, y, vy, gravity, speed;
    public float laneStart;
    public sbyte lateral;        // −1, 0 or +1: moving between lanes now
    public sbyte queued;         // a lane change waiting for the running one
    public sbyte lateralDelay;   // steps until a swiped lane change starts moving
    public sbyte pendingLateral;
    public bool grounded;
    public bool onRoof;
    public bool rising;          // the sneakers' rise, stopped at SneakerTop
    public bool sneakers;
    public bool flying;
    public float lowUntil;
    /// <summary>Top of the runner's head collider above its body, when that collider is on; it sticks out of the rolling form.</summary>
    public float headTop;

    /// <summary>The real runner as it stands now.</summary>
    public static RunnerModel From(Playermuving runner, float rollEndsAt, float now)
    {
        var p = runner.transform.position;
        var v = runner.rb.velocity;
        var m = new RunnerModel
        {
            time = 0f,
            z = p.Z,
            x = p.X,
            y = p.Y,
            vy = v.Y,
            gravity = Physics.gravity.Y,
            speed = Playermuving.speedmuving,
            sneakers = Manageritem.giay,
            flying = Manageritem.baycoin || Manageritem.baylongcoin,
            lowUntil = MathF.Max(0f, rollEndsAt - now),
            headTop = HeadTop(runner),
        };
        if (v.X > 1f || v.X < -1f)
        {
            m.lateral = (sbyte)(v.X > 0f ? 1 : -1);
            m.laneStart = runner.poinstart;
        }
        m.grounded = MathF.Abs(v.Y) < 0.5f && (MathF.Abs(p.Y - GroundY) < 0.05f || p.Y > 3f && v.Y == 0f);
        m.onRoof = m.grounded && p.Y > 3f;
        if (m.grounded) m.vy = 0f;
        return m;
    }

    public readonly bool Low => sneakers || time < lowUntil;

    /// <summary>
    /// Counts the lane changes swiped but not yet begun (the runner starts one only once the one
    /// before has stopped) as waiting, so the runner is expected to end in <paramref name="lane"/>.
    /// </summary>
    public void Expect(float lane)
    {
        int changes = (int)MathF.Round((lane - TargetLane) / LaneWidth);
        while (changes != 0)
        {
            sbyte d = (sbyte)Math.Sign(changes);
            if (lateral == 0 && pendingLateral == 0)
            {
                pendingLateral = d;
                lateralDelay = 1;
            }
            else if (queued == 0) queued = d;
            else return;
            changes -= d;
        }
    }

    /// <summary>How far above the body the head collider reaches, or −∞ when it is off.</summary>
    static float HeadTop(Playermuving runner)
    {
        var head = runner.head?.GetComponent<Collider>();
        if (head == null || !head.isActiveAndEnabled || head.isTrigger) return float.NegativeInfinity;
        return head.bounds.max.Y - runner.transform.position.Y;
    }

    /// <summary>Height of the top of the rolling runner above its body: the low form's, or the head's when that sticks out.</summary>
    public readonly float LowTopOffset => MathF.Max(LowCentre + LowHalf, headTop);

    /// <summary>
    /// A lane change is under way or waiting. A jump or a roll would take the sideways speed away
    /// (they set the whole velocity), and the change's own watch would then take the jump's lift,
    /// so neither is swiped until the change is done.
    /// </summary>
    public readonly bool Sideways => lateral != 0 || pendingLateral != 0 || queued != 0;

    /// <summary>Feet and head of the capsule in the form it has now.</summary>
    public readonly void Span(out float bottom, out float top)
    {
        if (Low) { bottom = y + LowCentre - LowHalf; top = y + LowTopOffset; }
        else { bottom = y + StandCentre - StandHalf; top = y + MathF.Max(StandCentre + StandHalf, headTop); }
    }

    /// <summary>The lane the runner will stand in once the changes under way are done.</summary>
    public readonly float TargetLane
    {
        get
        {
            float target = lateral != 0 ? laneStart + lateral * LaneWidth : Playermuving.NearestLane(x);
            if (pendingLateral != 0) target += pendingLateral * LaneWidth;
            if (queued != 0) target += queued * LaneWidth;
            return target;
        }
    }

    /// <summary>Whether a swiped move would do anything at this moment.</summary>
    public readonly bool CanStart(Move move) => move switch
    {
        Move.Jump => grounded && !flying && !Sideways,
        Move.Roll => !flying && !Low && !Sideways,
        Move.Left => queued == 0 && TargetLane - LaneWidth >= -LaneWidth - 0.01f,
        Move.Right => queued == 0 && TargetLane + LaneWidth <= LaneWidth + 0.01f,
        _ => true,
    };

    /// <summary>The swiped move takes effect, as the runner's own operations would make it.</summary>
    public void Apply(Move move)
    {
        switch (move)
        {
            case Move.Jump:
                if (!grounded || flying || Sideways) return;
                z += 0.2f;
                grounded = onRoof = false;
                if (sneakers) { vy = 27f; gravity = -15f; rising = true; }
                else { vy = 15f; gravity = -40f; }
                break;
            case Move.Roll:
                if (flying || Sideways) return;
                lowUntil = time + RollSeconds;
                if (!sneakers && !grounded) vy = -10f;
                break;
            case Move.Left:
            case Move.Right:
                sbyte d = (sbyte)(move == Move.Right ? 1 : -1);
                if (lateral == 0 && pendingLateral == 0)
                {
                    pendingLateral = d;
                    lateralDelay = 1;
                }
                else queued = d;
                break;
        }
    }

    /// <summary>Advances the model by <paramref name="h"/> seconds of game time.</summary>
    public void Step(float h, TrackSight sight)
    {
        time += h;
        z += speed * h;
        StepLateral(h);
        StepVertical(h, sight);
    }

    void StepLateral(float h)
    {
        if (pendingLateral != 0 && --lateralDelay <= 0)
        {
            StartLateral(pendingLateral);
            pendingLateral = 0;
        }
        if (lateral == 0) return;
        x += lateral * LaneSpeed * h;
        float end = laneStart + lateral * LaneWidth;
        if ((lateral > 0 && x >= end) || (lateral < 0 && x <= end))
        {
            // The change's watch stops the whole body when it arrives, a jump's lift included.
            x = end;
            lateral = 0;
            vy = 0f;
            if (queued != 0)
            {
                pendingLateral = queued;
                lateralDelay = 1;
                queued = 0;
            }
        }
    }

    void StartLateral(sbyte d)
    {
        laneStart = Playermuving.NearestLane(x);
        lateral = d;
        z += 0.2f;
        // Along a train roof the change hops; higher up it sinks unless flying.
        if (y > TrainRoofLow && y < TrainRoofHigh) { vy = 5f; grounded = onRoof = false; }
        else if (y >= TrainRoofHigh && !flying) { vy = -3.5f; grounded = onRoof = false; }
    }

    void StepVertical(float h, TrackSight sight)
    {
        if (flying) return;
        if (grounded)
        {
            if (onRoof && !RoofUnder(sight, y - 1f, out _)) { grounded = onRoof = false; vy = 0f; }
            else return;
        }
        Span(out float oldBottom, out _);
        y += vy * h + 0.5f * gravity * h * h;
        vy += gravity * h;
        if (rising && y >= SneakerTop)
        {
            y = SneakerTop;
            vy = 0f;
            gravity = -9.8f;
            rising = false;
        }
        if (vy > 0f) return;
        rising = false;
        Span(out float bottom, out _);
        float feet = y - bottom;
        if (RoofUnder(sight, oldBottom + 0.05f, out float roofTop) && bottom <= roofTop)
        {
            y = roofTop + feet;
            Land(onRoofNow: true);
        }
        else if (y <= GroundY)
        {
            y = GroundY;
            Land(onRoofNow: false);
        }
    }

    void Land(bool onRoofNow)
    {
        vy = 0f;
        grounded = true;
        onRoof = onRoofNow;
    }

    /// <summary>The highest roof under the runner whose top is no higher than <paramref name="below"/>.</summary>
    readonly bool RoofUnder(TrackSight sight, float below, out float top)
    {
        top = float.NegativeInfinity;
        var solids = sight.Solids;
        for (int i = sight.FirstSolidFrom(z - Radius); i < solids.Length; i++)
        {
            ref readonly var s = ref solids[i];
            if (s.min.Z > z + Radius) break;
            if (s.kind != HazardKind.Roof || s.max.Z < z - Radius) continue;
            if (s.max.X < x - Radius || s.min.X > x + Radius) continue;
            if (s.max.Y <= below + 1e-3f && s.max.Y > top) top = s.max.Y;
        }
        return top > float.NegativeInfinity;
    }

    /// <summary>
    /// What the runner touches now: the kind of the first solid it would crash into or stumble on,
    /// or null. <paramref name="margin"/> grows every solid a little, for the runner's lag and
    /// for what the model leaves out. Standing on a roof is not touching it.
    /// </summary>
    public readonly HazardKind? Touching(TrackSight sight, float margin, out float clearance)
    {
        clearance = float.PositiveInfinity;
        if (flying) return null;
        Span(out float bottom, out float top);
        float x0 = x - Radius, x1 = x + Radius, z0 = z - Radius, z1 = z + Radius;
        var solids = sight.Solids;
        for (int i = sight.FirstSolidFrom(z0 - margin); i < solids.Length; i++)
        {
            ref readonly var s = ref solids[i];
            if (s.min.Z > z1 + 1.5f) break;
            var hit = Test(in s, 0f, x0, x1, bottom, top, z0, z1, margin, ref clearance);
            if (hit != null) return hit;
        }
        var moving = sight.Moving;
        float shift = -TrackSight.MovingTrainSpeed * time;
        for (int i = 0; i < moving.Length; i++)
        {
            var hit = Test(in moving[i], shift, x0, x1, bottom, top, z0, z1, margin, ref clearance);
            if (hit != null) return hit;
        }
        return null;
    }

    readonly HazardKind? Test(in Hazard s, float shift, float x0, float x1, float bottom, float top, float z0, float z1,
        float margin, ref float clearance)
    {
        float gapX = MathF.Max(s.min.X - x1, x0 - s.max.X);
        // Most of what is near is in another lane, or behind: out of the count at once.
        if (gapX >= 0.3f) return null;
        float gapZ = MathF.Max(s.min.Z + shift - z1, z0 - (s.max.Z + shift));
        if (gapZ >= clearance && gapZ >= margin) return null;
        float gapY = MathF.Max(s.min.Y - top, bottom - s.max.Y);
        if (s.kind == HazardKind.Roof && gapY >= -0.06f && bottom >= s.max.Y - 0.06f) return null; // on it or above it
        float gap = MathF.Max(gapX, MathF.Max(gapY, gapZ));
        // Only what is in the way counts towards how close a call it was, not the lane beside.
        if (gap < clearance) clearance = gap;
        if (gap >= margin) return null;
        // Things high overhead only land the runner.
        if (bottom >= HighAboveTrack) return null;
        return s.kind;
    }

    /// <summary>
    /// The value of the coins and pick-ups the runner touches now; each is taken once, marked in
    /// <paramref name="taken"/>. <paramref name="from"/> walks along the rewards (sorted by their
    /// near end) as the runner does, past those already behind it.
    /// </summary>
    public readonly float Collect(TrackSight sight, Span<bool> taken, ref int from)
    {
        Span(out float bottom, out float top);
        float sum = 0f;
        var rewards = sight.Rewards;
        while (from < rewards.Length && rewards[from].max.Z < z - Radius - TrackSight.LongestReward) from++;
        for (int i = from; i < rewards.Length; i++)
        {
            ref readonly var r = ref rewards[i];
            if (r.min.Z > z + Radius) break;
            if (taken[i] || r.max.Z < z - Radius || r.min.X > x + Radius || r.max.X < x - Radius) continue;
            if (r.min.Y > top || r.max.Y < bottom) continue;
            taken[i] = true;
            sum += r.value;
        }
        return sum;
    }

    public override readonly string ToString() =>
        $"t {time:0.000} z {z:0.00} x {x:0.00} y {y:0.00} vy {vy:0.0}{(grounded ? " ground" : "")}{(Low ? " low" : "")}{(lateral != 0 ? " lateral" : "")}";

    /// <summary>The capsule's box, for reports.</summary>
    public readonly (Vector3 min, Vector3 max) Box()
    {
        Span(out float bottom, out float top);
        return (new Vector3(x - Radius, bottom, z - Radius), new Vector3(x + Radius, top, z + Radius));
    }
}
