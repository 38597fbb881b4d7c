using System.Globalization;
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Autoplay;

/// <summary>A move the bot can swipe. <see cref="Right"/> is the right of the screen, towards +x.</summary>
public enum Move : byte { None, Jump, Roll, Left, Right }

/// <summary>
/// The runner as the bot imagines it, a step ahead at a time: the steady run forward, the jump
/// (normal and with super sneakers), the roll, the lane change with its lag, the climb up a ramp's
/// steps, the run along train roofs, the fall off their ends, landing on the ground or a roof, and
/// what it touches on the way. The numbers are the runner's own, read from <see cref="Playermuving"/>
/// (jump speeds and gravities, the lane speed, the roll's length, the collider's sizes), and the surfaces it stands on are the roof
/// colliders in sight, so the bot predicts what the real runner will do with a swipe.
/// </summary>
public struct RunnerModel
{
    public const float LaneSpeed = Playermuving.LaneSpeed;
    public const float LaneWidth = Playermuving.LaneWidth;
    public const float Radius = Playermuving.CapsuleRadius;
    public const float RollSeconds = Playermuving.RollSeconds;
    public const float GroundY = Playermuving.GroundY;
    public const float SneakerTop = Playermuving.SneakerTop;
    /// <summary>A roof stood on higher than this is a thing the runner cannot be on; above it contacts only land.</summary>
    public const float HighAboveTrack = 7f;
    const float StandCentre = Playermuving.StandingCenterY, StandHalf = Playermuving.StandingHeight / 2f;
    const float LowCentre = Playermuving.LowCenterY, LowHalf = Playermuving.LowHeight / 2f;
    const float TrainRoofLow = Playermuving.TrainRoofLow, TrainRoofHigh = Playermuving.TrainRoofHigh;
    /// <summary>
    /// How far above the feet a roof surface may start and still be run onto: the physics pushes a
    /// body out of a solid along the axis it overlaps least, so a step lower than what the runner
    /// covers in one physics step lifts it instead of stopping it. A ramp's steps rise 0.23.
    /// </summary>
    public const float StepUp = 0.25f;
    /// <summary>Room kept, on top of the margin, from the side of a train or a post that a lane change slides past.</summary>
    const float SideSlack = 0.2f;
    /// <summary>How far past a step's near end the runner's middle gets before the physics lifts it onto the step.</summary>
    const float ClimbLag = 0.15f;
    /// <summary>Feet of a runner standing on the track bed.</summary>
    public const float GroundFeet = GroundY + StandCentre - StandHalf;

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
    /// <summary>Half the physics step, in game seconds: see <see cref="SetVertical"/>.</summary>
    public float halfFixed;
    /// <summary>How far below a roof the feet may dip in the physics step that lands on it; 0 in any other step.</summary>
    public float landingDip;
    /// <summary>Top of the runner's head collider above its body, standing and rolling, when that collider is on; −∞ when off.</summary>
    public float headTop, headTopLow;

    /// <summary>The real runner as it stands now, among the surfaces <paramref name="sight"/> has in view.</summary>
    public static RunnerModel From(Playermuving runner, float rollEndsAt, float now, TrackSight sight)
    {
        var p = runner.transform.position;
        var v = runner.rb.velocity;
        var m = new RunnerModel
        {
            time = 0f,
            z = p.Z,
            x = p.X,
            y = p.Y,
            halfFixed = Time.fixedDeltaTime * 0.5f,
            gravity = Physics.gravity.Y,
            speed = Playermuving.speedmuving,
            sneakers = Manageritem.giay,
            flying = Manageritem.baycoin || Manageritem.baylongcoin,
            lowUntil = MathF.Max(0f, rollEndsAt - now),
        };
        HeadTops(runner, out m.headTop, out m.headTopLow);
        m.SetVertical(v.Y);
        if (v.X > 1f || v.X < -1f)
        {
            m.lateral = (sbyte)(v.X > 0f ? 1 : -1);
            m.laneStart = runner.poinstart;
        }
        bool still = MathF.Abs(v.Y) < 0.5f;
        m.Span(out float feet, out _);
        if (still && MathF.Abs(p.Y - GroundY) < 0.05f) m.grounded = true;
        else if (still && m.SurfaceUnder(sight, feet + 0.06f, out float top) && top > feet - 0.06f)
        {
            // On a roof or on a ramp's step.
            m.grounded = m.onRoof = true;
            m.y += top - feet;
        }
        if (m.grounded) m.vy = 0f;
        return m;
    }

    public readonly bool Low => sneakers || time < lowUntil;

    /// <summary>Up on a roof or a ramp, or in the air well above the track: the long view's upper level.</summary>
    public readonly bool High => onRoof || y - GroundY > 1.5f;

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

    /// <summary>
    /// How far above the body the head collider reaches in the standing form and in the low one,
    /// or −∞ when it is off. The head's sphere ducks with the roll by as much as the capsule's top
    /// drops, so its top is read without the duck it may have now and the duck is added for the low form.
    /// </summary>
    static void HeadTops(Playermuving runner, out float standing, out float low)
    {
        standing = low = float.NegativeInfinity;
        var head = runner.head?.GetComponent<Collider>();
        if (head == null || !head.isActiveAndEnabled || head.isTrigger) return;
        float top = head.bounds.max.Y - runner.transform.position.Y;
        if (head is SphereCollider sphere) top -= sphere.center.Y * head.transform.lossyScale.Y;
        standing = top;
        low = top + (LowCentre + LowHalf) - (StandCentre + StandHalf);
    }

    /// <summary>Height of the top of the rolling runner above its body: the low form's, or the head's when that sticks out.</summary>
    public readonly float LowTopOffset => MathF.Max(LowCentre + LowHalf, headTopLow);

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

    /// <summary>
    /// In the air as high as a roof: a lane change begun here hops or sinks by the height it starts
    /// at, and a little lag turns one into the other, so none is planned until the runner stands again.
    /// </summary>
    public readonly bool HighInAir => !grounded && !flying && y > TrainRoofLow - 0.3f;

    /// <summary>Whether a swiped move would do anything at this moment.</summary>
    public readonly bool CanStart(Move move) => move switch
    {
        Move.Jump => grounded && !flying && !Sideways,
        Move.Roll => !flying && !Low && !Sideways,
        Move.Left => queued == 0 && !HighInAir && TargetLane - LaneWidth >= -LaneWidth - 0.01f,
        Move.Right => queued == 0 && !HighInAir && TargetLane + LaneWidth <= LaneWidth + 0.01f,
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
                if (sneakers) { gravity = Playermuving.SneakerGravity; SetVertical(Playermuving.SneakerJumpSpeed); rising = true; }
                else { gravity = Playermuving.JumpGravity; SetVertical(Playermuving.JumpSpeed); }
                break;
            case Move.Roll:
                if (flying || Sideways) return;
                lowUntil = time + RollSeconds;
                if (!sneakers && !grounded) SetVertical(-10f);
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

    /// <summary>
    /// Gives the body a vertical speed as the physics will move it. The physics adds gravity to the
    /// speed before each move, which comes to the exact fall of a body that started half a step's
    /// gravity slower; the model moves exactly, so it starts from that.
    /// </summary>
    public void SetVertical(float v) => vy = v + gravity * halfFixed;

    /// <summary>Advances the model by <paramref name="h"/> seconds of game time.</summary>
    public void Step(float h, TrackSight sight)
    {
        time += h;
        landingDip = 0f;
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
            SetVertical(0f);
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
        if (y > TrainRoofLow && y < TrainRoofHigh) { SetVertical(5f); grounded = onRoof = false; }
        else if (y >= TrainRoofHigh && !flying) { SetVertical(-3.5f); grounded = onRoof = false; }
    }

    void StepVertical(float h, TrackSight sight)
    {
        if (flying) return;
        if (grounded)
        {
            Span(out float standsOn, out _);
            // A step just above the feet lifts the runner onto it once its middle is over the step,
            // as the physics does it a frame or so late; once for each step it reaches.
            for (int i = 0; i < 4 && SurfaceUnder(sight, standsOn + StepUp, out float step, climbing: true) && step > standsOn + 1e-3f; i++)
            {
                y += step - standsOn;
                standsOn = step;
                onRoof = true;
            }
            if (onRoof && !SurfaceUnder(sight, standsOn + 0.035f, out _)) { grounded = onRoof = false; SetVertical(0f); }
            else return;
        }
        Span(out float oldBottom, out _);
        y += vy * h + 0.5f * gravity * h * h;
        vy += gravity * h;
        // The sneakers' watch stops the rise in the first frame that finds it past the top, so it
        // stops half a physics step's rise beyond it on the whole.
        float stopAt = SneakerTop + vy * halfFixed;
        if (rising && y >= stopAt)
        {
            y = stopAt;
            gravity = Playermuving.SneakerFallGravity;
            SetVertical(0f);
            rising = false;
        }
        if (vy > 0f) return;
        rising = false;
        Span(out float bottom, out _);
        float feet = y - bottom;
        if (SurfaceUnder(sight, MathF.Max(oldBottom + 0.05f, bottom + StepUp), out float roofTop) && bottom <= roofTop)
        {
            // The physics step that lands on it may first carry the feet that far into it.
            landingDip = MathF.Min(-vy * 2f * halfFixed, roofTop - bottom);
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

    /// <summary>The highest roof or ramp step under the runner whose top is no higher than <paramref name="below"/>.</summary>
    /// <remarks>A surface being <paramref name="climbing"/> onto counts only once it reaches <see cref="ClimbLag"/> behind the runner's middle.</remarks>
    public readonly bool SurfaceUnder(TrackSight sight, float below, out float top, bool climbing = false)
    {
        top = float.NegativeInfinity;
        var solids = sight.Solids;
        float front = climbing ? z - ClimbLag : z + Radius;
        for (int i = sight.FirstSolidFrom(z - Radius); i < solids.Length; i++)
        {
            ref readonly var s = ref solids[i];
            if (s.min.Z > front) break;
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
        // A lane change is timed to a frame or two, and the side it slides past is met side on.
        if (lateral != 0 && s.kind == HazardKind.Side) margin += SideSlack;
        float gapZ = MathF.Max(s.min.Z + shift - z1, z0 - (s.max.Z + shift));
        if (gapZ >= clearance && gapZ >= margin) return null;
        // A deadly front under the roof landed on is touched if the landing step dips into it.
        float gapY = MathF.Max(s.min.Y - top, bottom - (s.kind == HazardKind.Deadly ? landingDip : 0f) - s.max.Y);
        // On it, above it, low enough to be run up onto, or a step ahead that the runner's front
        // only brushes before its middle is lifted: the physics pushes it back a little, no more.
        if (s.kind == HazardKind.Roof && (gapY >= -0.06f && bottom >= s.max.Y - 0.06f || s.max.Y <= bottom + StepUp
            || s.min.Z > z - ClimbLag && s.max.Y <= bottom + 3f * StepUp)) return null;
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
        string.Create(CultureInfo.InvariantCulture,
            $"t {time:0.000} z {z:0.00} x {x:0.00} y {y:0.00} vy {vy:0.0}{(grounded ? onRoof ? " roof" : " ground" : "")}{(Low ? " low" : "")}{(lateral != 0 ? " lateral" : "")}");

    /// <summary>The capsule's box, for reports.</summary>
    public readonly (Vector3 min, Vector3 max) Box()
    {
        Span(out float bottom, out float top);
        return (new Vector3(x - Radius, bottom, z - Radius), new Vector3(x + Radius, top, z + Radius));
    }
}
