namespace RailDash.Autoplay;

/// <summary>
/// The jump and the roll as a reflex: a barrier ahead in the lane is rolled under when its board is
/// high enough, else jumped when a jump clears its top, and the swipe goes in when the runner will
/// be just far enough from it for the move to cover the whole barrier with the same room to spare
/// on both sides. Anything that is neither is a wall, for a lane change to deal with. The runner
/// model uses it in every plan it plays, so the bot's plans need only say when to change lanes.
/// </summary>
public static class BarrierReflex
{
    /// <summary>Room kept around every barrier, on top of the runner's own size.</summary>
    public const float Margin = 0.12f;
    /// <summary>The gravity the sneakers' jump falls under once its rise has stopped.</summary>
    const float SneakerFall = 9.8f;
    /// <summary>The feet of a runner standing on the ground.</summary>
    const float Feet = RunnerModel.GroundY - 0.965f;
    /// <summary>
    /// Looked at no further than this ahead of the runner: a normal jump leaves the ground some six
    /// units before a barrier, a roll four; the sneakers' long jump may leave later than its middle.
    /// </summary>
    const float Reach = 10f;

    /// <summary>
    /// The move to swipe now for the runner in state <paramref name="m"/>, whose swipe acts
    /// <paramref name="lagSeconds"/> of game time later; <see cref="Move.None"/> when nothing calls for one.
    /// </summary>
    /// <remarks><paramref name="from"/> walks along the deadly solids as the runner does, past those behind it.</remarks>
    public static Move Decide(in RunnerModel m, TrackSight sight, float lagSeconds, ref int from)
    {
        if (m.flying || m.Sideways) return Move.None;
        m.Span(out float bottom, out _);
        float lo = m.x - RunnerModel.Radius, hi = m.x + RunnerModel.Radius;

        // The nearest deadly solid in the way decides, together with whatever stands beside it in
        // the same row across the lanes the runner is crossing: the move must clear them all.
        var solids = sight.Deadly;
        while (from < solids.Length && solids[from].min.Z + TrackSight.LongestDeadly < m.z - RunnerModel.Radius) from++;
        float nearest = Nearest(in m, sight, from, lo, hi, bottom);
        if (nearest == float.MaxValue) return Move.None;
        var found = new Hazard { min = new(lo, float.MaxValue, nearest), max = new(hi, float.MinValue, nearest) };
        for (int i = from; i < solids.Length; i++)
        {
            ref readonly var s = ref solids[i];
            if (s.min.Z > nearest + RowDepth) break;
            if (s.min.Z >= nearest && InWay(in s, 0f, m.z, lo, hi, bottom)) Merge(ref found, in s, 0f);
        }
        var moving = sight.Moving;
        float shift = -TrackSight.MovingTrainSpeed * m.time;
        for (int i = 0; i < moving.Length; i++)
        {
            ref readonly var s = ref moving[i];
            if (InWay(in s, shift, m.z, lo, hi, bottom) && s.min.Z + shift <= nearest + RowDepth) Merge(ref found, in s, shift);
        }

        // Where the runner will be when the move starts.
        float start = m.z + m.speed * lagSeconds;
        if (found.min.Y >= RunnerModel.GroundY + m.LowTopOffset + Margin)
        {
            // The sneakers keep the runner low all the time: nothing to do.
            if (m.Low) return Move.None;
            return start >= RollAt(in found, m.speed) ? Move.Roll : Move.None;
        }
        if (!m.grounded) return Move.None;
        float at = JumpAt(in found, m.speed, m.sneakers);
        return !float.IsNaN(at) && start >= at ? Move.Jump : Move.None;
    }

    /// <summary>How far behind the nearest solid another still counts as standing in the same row.</summary>
    const float RowDepth = 1f;

    static float Nearest(in RunnerModel m, TrackSight sight, int from, float lo, float hi, float bottom)
    {
        float nearest = float.MaxValue;
        var solids = sight.Deadly;
        for (int i = from; i < solids.Length; i++)
        {
            ref readonly var s = ref solids[i];
            if (s.min.Z > m.z + Reach || s.min.Z >= nearest) break;
            if (InWay(in s, 0f, m.z, lo, hi, bottom)) nearest = s.min.Z;
        }
        var moving = sight.Moving;
        float shift = -TrackSight.MovingTrainSpeed * m.time;
        for (int i = 0; i < moving.Length; i++)
        {
            ref readonly var s = ref moving[i];
            if (InWay(in s, shift, m.z, lo, hi, bottom) && s.min.Z + shift < nearest) nearest = s.min.Z + shift;
        }
        return nearest;
    }

    static void Merge(ref Hazard into, in Hazard s, float shift)
    {
        into.min.Y = MathF.Min(into.min.Y, s.min.Y);
        into.max.Y = MathF.Max(into.max.Y, s.max.Y);
        into.min.Z = MathF.Min(into.min.Z, s.min.Z + shift);
        into.max.Z = MathF.Max(into.max.Z, s.max.Z + shift);
    }

    static bool InWay(in Hazard s, float shift, float z, float lo, float hi, float bottom)
    {
        if (s.kind != HazardKind.Deadly || s.max.Y >= RunnerModel.HighAboveTrack) return false;
        if (s.max.Z + shift < z - RunnerModel.Radius) return false;
        if (s.max.X < lo || s.min.X > hi) return false;
        // Below the runner's feet (a barrier seen from a roof) is not in the way.
        return s.max.Y > bottom + 0.05f;
    }

    /// <summary>Where the roll should start: its half second low spans the board with equal room before and after.</summary>
    static float RollAt(in Hazard s, float speed)
    {
        float near = s.min.Z - RunnerModel.Radius - Margin;
        float far = s.max.Z + RunnerModel.Radius + Margin;
        return (near + far - speed * RunnerModel.RollSeconds) * 0.5f;
    }

    /// <summary>Where the jump should leave the ground, or NaN when no jump clears the top.</summary>
    static float JumpAt(in Hazard s, float speed, bool sneakers)
    {
        float up = sneakers ? Playermuving.SneakerJumpSpeed : Playermuving.JumpSpeed;
        float g = -(sneakers ? Playermuving.SneakerGravity : Playermuving.JumpGravity);
        float feet = sneakers ? RunnerModel.GroundY - 0.95f : Feet;
        float rise = s.max.Y + Margin - feet;
        float disc = up * up - 2f * g * rise;
        if (disc < 0f) return float.NaN;
        float root = MathF.Sqrt(disc);
        float t1 = (up - root) / g, t2 = (up + root) / g;
        if (sneakers)
        {
            // The sneakers' rise stops at their top, and the runner falls from there under the
            // lighter gravity: it comes down long before the whole arc would bring it.
            float topRise = RunnerModel.SneakerTop - RunnerModel.GroundY;
            if (rise > topRise) return float.NaN;
            float tTop = (up - MathF.Sqrt(up * up - 2f * g * topRise)) / g;
            t2 = tTop + MathF.Sqrt(2f * (topRise - rise) / SneakerFall);
        }
        float near = s.min.Z - RunnerModel.Radius - Margin;
        float far = s.max.Z + RunnerModel.Radius + Margin;
        // Above the top from t1 to t2 after take-off; the jump also carries the runner 0.2 forward.
        float earliest = far - speed * t2, latest = near - speed * t1;
        if (earliest > latest) return float.NaN;
        return (earliest + latest) * 0.5f - 0.2f;
    }
}
