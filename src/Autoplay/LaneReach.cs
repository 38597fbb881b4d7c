namespace RailDash.Autoplay;

/// <summary>
/// The long view: over everything in sight, how far the runner can still get from each lane at
/// each point ahead, on the ground and up on the roofs. On the ground, trains, piers and the like
/// are walls (barriers are left to the jump and the roll), and a ramp's foot takes the runner up.
/// Up there, roofs and ramp steps carry it on; where they end it jumps to the next roof within a
/// jump's length or comes down to the ground, and only what stands higher than a roof stops it.
/// Lane changes take a fixed stretch of track, blocked by whatever stands between the lanes. A
/// trap — a lane that ends in a wall with no way out after its last gap — is seen here long before
/// the runner model's short horizon reaches it.
/// </summary>
public sealed class LaneReach
{
    /// <summary>Length of one cell along the track.</summary>
    public const float Cell = 0.5f;
    public const int Cells = (int)(TrackSight.Ahead / Cell);
    static readonly float[] LaneX = { -RunnerModel.LaneWidth, 0f, RunnerModel.LaneWidth };
    /// <summary>Above a roof's top by more than this a thing is in the way of a runner up there.</summary>
    const float OverRoof = 3.4f;
    /// <summary>The height of the runner's feet on a roof, about.</summary>
    const float RoofFeet = 3.1f;
    /// <summary>A runner standing on a roof is as tall as this above its feet.</summary>
    const float RunnerHeight = Playermuving.StandingHeight;

    // On the ground: walls[lane, cell]; gaps[g, cell] for the strip between lane g and g + 1.
    readonly bool[,] walls = new bool[3, Cells + 1];
    readonly bool[,] gaps = new bool[2, Cells + 1];
    // Up high: surface where a roof or a ramp step carries the runner, climb where a ramp starts
    // from the ground, tall and tallGaps for what stands in the way over the roofs.
    readonly bool[,] surface = new bool[3, Cells + 1];
    readonly bool[,] climb = new bool[3, Cells + 1];
    readonly bool[,] tall = new bool[3, Cells + 1];
    readonly bool[,] tallGaps = new bool[2, Cells + 1];
    // Coins and pick-ups by lane and cell, what a runner on the ground and one up high can take.
    readonly float[,] coins = new float[3, Cells + 1];
    readonly float[,] coinsHigh = new float[3, Cells + 1];
    readonly short[,] reach = new short[3, Cells + 1];
    readonly short[,] reachHigh = new short[3, Cells + 1];
    float originZ;
    float rollUnder;
    int lagCells, moveCells, jumpCells, fallCells;
    const float JumpOver = 1.4f;

    /// <summary>The z of cell 0.</summary>
    public float OriginZ => originZ;

    /// <summary>
    /// Lays out what <paramref name="sight"/> sees from the runner at <paramref name="z"/>, running at
    /// <paramref name="speed"/> units a second and as high as <paramref name="rollTop"/> when rolling,
    /// with frames of <paramref name="frameSeconds"/> of game time and the world's <paramref name="gravity"/>,
    /// and works out the reach of every lane and cell.
    /// </summary>
    public void Build(TrackSight sight, float z, float speed, float frameSeconds, float rollTop, float gravity)
    {
        originZ = z;
        // What a roll gets under and a jump gets over; anything else in a lane is a wall.
        rollUnder = rollTop + BarrierReflex.Margin;
        // A swipe and its lag (five frames from the finger going down to the runner moving), then
        // the move itself at 15 units a second across 2.5.
        lagCells = Math.Max(1, (int)MathF.Ceiling(speed * 5f * frameSeconds / Cell));
        moveCells = Math.Max(2, (int)MathF.Ceiling(speed * (RunnerModel.LaneWidth / RunnerModel.LaneSpeed) / Cell));
        // A jump from a roof comes back to the roof's height after 2 × 15 / 40 s; the fall off a
        // roof's end takes the runner down under the gravity there is.
        jumpCells = (int)(speed * (2f * Playermuving.JumpSpeed / -Playermuving.JumpGravity) / Cell);
        float drop = RoofFeet - RunnerModel.GroundFeet;
        fallCells = Math.Max(1, (int)MathF.Ceiling(speed * MathF.Sqrt(2f * drop / MathF.Max(-Playermuving.SneakerFallGravity, -gravity)) / Cell));
        Array.Clear(walls);
        Array.Clear(gaps);
        Array.Clear(surface);
        Array.Clear(climb);
        Array.Clear(tall);
        Array.Clear(tallGaps);
        MarkRewards(sight);
        var solids = sight.Solids;
        for (int i = 0; i < solids.Length; i++) Mark(in solids[i], solids[i].min.Z, solids[i].max.Z, stands: true);
        float squeeze = speed / (speed + TrackSight.MovingTrainSpeed);
        var moving = sight.Moving;
        for (int i = 0; i < moving.Length; i++)
        {
            // A train coming at the runner is met sooner: in the runner's own time its length shrinks
            // the same way. Its roof is no place to count on.
            ref readonly var m = ref moving[i];
            Mark(in m, z + (m.min.Z - z) * squeeze, z + (m.max.Z - z) * squeeze, stands: false);
        }
        Solve();
    }

    void Mark(in Hazard s, float z0, float z1, bool stands)
    {
        if (s.min.Y >= RunnerModel.HighAboveTrack || s.max.Y < 0.05f) return;
        const float Grow = RunnerModel.Radius + BarrierReflex.Margin;
        int c0 = Math.Max(0, (int)MathF.Floor((z0 - Grow - originZ) / Cell));
        int c1 = Math.Min(Cells, (int)MathF.Ceiling((z1 + Grow - originZ) / Cell));
        if (c1 < 0 || c0 > Cells) return;
        bool wall = s.min.Y < rollUnder && s.max.Y > JumpOver;
        bool high = s.kind != HazardKind.Roof && s.max.Y > OverRoof && s.min.Y < RoofFeet + RunnerHeight;
        for (int lane = 0; lane < 3; lane++)
        {
            if (s.min.X > LaneX[lane] + RunnerModel.Radius || s.max.X < LaneX[lane] - RunnerModel.Radius) continue;
            if (s.kind == HazardKind.Roof && stands && s.min.X <= LaneX[lane] && s.max.X >= LaneX[lane])
            {
                // Stood on while the runner's feet are over it: its own length and the runner's radius.
                int r0 = Math.Max(0, (int)MathF.Floor((z0 - RunnerModel.Radius - originZ) / Cell));
                int r1 = Math.Min(Cells, (int)MathF.Floor((z1 + RunnerModel.Radius - originZ) / Cell));
                bool foot = s.max.Y <= RunnerModel.GroundFeet + RunnerModel.StepUp;
                for (int c = r0; c <= r1; c++)
                {
                    surface[lane, c] = true;
                    if (foot) climb[lane, c] = true;
                }
            }
            for (int c = c0; c <= c1; c++)
            {
                if (wall) walls[lane, c] = true;
                if (high) tall[lane, c] = true;
            }
        }
        // Anything low enough to be hit between two lanes stops a change there, barrier posts and poles included.
        bool lowGap = s.min.Y <= 1.6f, highGap = s.max.Y > RoofFeet + 0.3f && s.min.Y < RoofFeet + RunnerHeight;
        if (!lowGap && !highGap) return;
        for (int g = 0; g < 2; g++)
        {
            if (s.min.X > LaneX[g + 1] - 0.2f || s.max.X < LaneX[g] + 0.2f) continue;
            for (int c = c0; c <= c1; c++)
            {
                if (lowGap) gaps[g, c] = true;
                if (highGap) tallGaps[g, c] = true;
            }
        }
    }

    /// <summary>Above this a coin is out of reach from the ground: up on the roofs or over a train.</summary>
    const float HighReward = 2.5f;

    void MarkRewards(TrackSight sight)
    {
        Array.Clear(coins);
        Array.Clear(coinsHigh);
        var rewards = sight.Rewards;
        for (int i = 0; i < rewards.Length; i++)
        {
            ref readonly var r = ref rewards[i];
            int c = (int)MathF.Round(((r.min.Z + r.max.Z) * 0.5f - originZ) / Cell);
            if (c < 0 || c > Cells) continue;
            float x = (r.min.X + r.max.X) * 0.5f;
            // A coin between two lanes is a diagonal's, taken on the way across: it counts for neither.
            int lane = Array.IndexOf(LaneX, MathF.Round(x / RunnerModel.LaneWidth) * RunnerModel.LaneWidth);
            if (lane < 0 || MathF.Abs(x - LaneX[lane]) > 0.6f) continue;
            (r.min.Y > HighReward ? coinsHigh : coins)[lane, c] += r.value;
        }
    }

    /// <summary>
    /// What lies to be taken in lane x from <paramref name="z"/> over the next <paramref name="length"/>
    /// units, on the ground or, when <paramref name="high"/>, up high; nothing past where the lane ends.
    /// </summary>
    public float RewardsAlong(float x, float z, bool high, float length)
    {
        int lane = LaneIndex(x);
        int c0 = Math.Max(0, (int)MathF.Round((z - originZ) / Cell));
        if (c0 > Cells) return 0f;
        int c1 = Math.Min(Cells, (int)MathF.Round((z + length - originZ) / Cell));
        c1 = Math.Min(c1, (high ? reachHigh : reach)[lane, c0]);
        var along = high ? coinsHigh : coins;
        float sum = 0f;
        for (int c = c0; c <= c1; c++) sum += along[lane, c];
        return sum;
    }

    void Solve()
    {
        for (int lane = 0; lane < 3; lane++)
        {
            reach[lane, Cells] = (short)(walls[lane, Cells] && !climb[lane, Cells] ? Cells - 1 : Cells);
            reachHigh[lane, Cells] = (short)(tall[lane, Cells] ? Cells - 1 : Cells);
        }
        for (int c = Cells - 1; c >= 0; c--)
        {
            // Up high first: a ramp's foot on the ground leads up there at the same cell.
            for (int lane = 0; lane < 3; lane++) reachHigh[lane, c] = (short)High(lane, c);
            for (int lane = 0; lane < 3; lane++)
            {
                if (climb[lane, c])
                {
                    reach[lane, c] = reachHigh[lane, c];
                    continue;
                }
                if (walls[lane, c])
                {
                    reach[lane, c] = (short)c;
                    continue;
                }
                int best = reach[lane, c + 1];
                if (lane > 0) best = Math.Max(best, Change(lane, lane - 1, c, up: false));
                if (lane < 2) best = Math.Max(best, Change(lane, lane + 1, c, up: false));
                reach[lane, c] = (short)best;
            }
        }
    }

    /// <summary>Reach of a runner up high in <paramref name="lane"/> at cell <paramref name="c"/>: on a roof, or in the air above the track.</summary>
    int High(int lane, int c)
    {
        if (!surface[lane, c])
        {
            // Off the roofs: the runner comes down within the fall, onto a roof or the ground.
            int land = Math.Min(Cells, c + fallCells);
            for (int k = c; k <= land; k++)
            {
                if (tall[lane, k]) return k;
                if (k > c && surface[lane, k]) return reachHigh[lane, k];
            }
            for (int k = c + fallCells / 2; k <= land; k++)
                if (walls[lane, k]) return k;
            return land >= Cells ? Cells : reach[lane, land];
        }
        if (tall[lane, c]) return c;
        int best = reachHigh[lane, c + 1];
        if (!surface[lane, c + 1])
        {
            // The roof ends here: a jump carries the runner to the next one within its length.
            int last = Math.Min(Cells, c + jumpCells);
            for (int k = c + 2; k <= last; k++)
            {
                if (tall[lane, k]) break;
                if (!surface[lane, k]) continue;
                best = Math.Max(best, reachHigh[lane, k]);
                break;
            }
            if (last >= Cells) best = Cells;
        }
        if (lane > 0) best = Math.Max(best, Change(lane, lane - 1, c, up: true));
        if (lane < 2) best = Math.Max(best, Change(lane, lane + 1, c, up: true));
        return best;
    }

    /// <summary>
    /// Reach after a change from <paramref name="from"/> to <paramref name="to"/> begun at cell
    /// <paramref name="c"/>, on the ground or, when <paramref name="up"/>, over the roofs.
    /// </summary>
    int Change(int from, int to, int c, bool up)
    {
        int end = Math.Min(Cells, c + lagCells + moveCells);
        int gap = Math.Min(from, to);
        var block = up ? tall : walls;
        var between = up ? tallGaps : gaps;
        // A train in a lane is hit while the runner's middle is within its half width and the runner's radius.
        const float TrainReach = 1.1f + RunnerModel.Radius;
        for (int k = c; k <= end; k++)
        {
            float f = Math.Clamp((k - c - lagCells) / (float)moveCells, 0f, 1f);
            float travelled = f * RunnerModel.LaneWidth;
            if (travelled < TrainReach && block[from, k]) return k;
            if (RunnerModel.LaneWidth - travelled < TrainReach && block[to, k]) return k;
            if (f > 0.15f && f < 0.85f && between[gap, k]) return k;
        }
        if (end >= Cells) return Cells;
        return up ? reachHigh[to, end] : reach[to, end];
    }

    /// <summary>
    /// The runner up on a roof in lane x at <paramref name="z"/> comes to its end within a jump's
    /// length, and another roof starts within a jump's length after that: a gap to jump.
    /// </summary>
    public bool GapToJump(float x, float z)
    {
        int lane = LaneIndex(x);
        int c = (int)MathF.Round((z - originZ) / Cell);
        if (c < 0 || c > Cells || !surface[lane, c]) return false;
        int end = c;
        while (end < Cells && end - c <= jumpCells && surface[lane, end]) end++;
        if (surface[lane, end]) return false;
        for (int k = end + 1; k <= Math.Min(Cells, end + jumpCells); k++)
            if (surface[lane, k]) return true;
        return false;
    }

    static int LaneIndex(float x) => x < -1.25f ? 0 : x > 1.25f ? 2 : 1;

    /// <summary>
    /// How far along the track, from the origin, the runner can still get from lane x at
    /// <paramref name="z"/>, on the ground or, when <paramref name="high"/>, up on the roofs.
    /// </summary>
    public float Reach(float x, float z, bool high)
    {
        int c = (int)MathF.Round((z - originZ) / Cell);
        if (c < 0) c = 0;
        if (c > Cells) return TrackSight.Ahead;
        return (high ? reachHigh : reach)[LaneIndex(x), c] * Cell;
    }
}
