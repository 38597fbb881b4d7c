namespace RailDash.Desktop.Autoplay;

/// <summary>
/// The long view: over everything in sight, how far the runner can still get from each lane at
/// each point ahead, counting trains, piers and the like as walls (barriers are left to the jump
/// and the roll) and lane changes as taking a fixed stretch of track, blocked by whatever stands
/// between the lanes. A trap — a lane that ends in a wall with no way out after its last gap — is
/// seen here long before the runner model's short horizon reaches it.
/// </summary>
public sealed class LaneReach
{
    /// <summary>Length of one cell along the track.</summary>
    public const float Cell = 0.5f;
    public const int Cells = (int)(TrackSight.Ahead / Cell);
    static readonly float[] LaneX = { -2.5f, 0f, 2.5f };

    // walls[lane, cell]; gaps[g, cell] for the strip between lane g and g + 1.
    readonly bool[,] walls = new bool[3, Cells + 1];
    readonly bool[,] gaps = new bool[2, Cells + 1];
    readonly short[,] reach = new short[3, Cells + 1];
    float originZ;
    float rollUnder;
    int lagCells, moveCells;
    const float JumpOver = 1.4f;

    /// <summary>The z of cell 0.</summary>
    public float OriginZ => originZ;

    /// <summary>
    /// Lays out what <paramref name="sight"/> sees from the runner at <paramref name="z"/>, running at
    /// <paramref name="speed"/> units a second and as high as <paramref name="rollTop"/> when rolling,
    /// with frames of <paramref name="frameSeconds"/> of game time, and works out the reach of every lane and cell.
    /// </summary>
    public void Build(TrackSight sight, float z, float speed, float frameSeconds, float rollTop)
    {
        originZ = z;
        // What a roll gets under and a jump gets over; anything else in a lane is a wall.
        rollUnder = rollTop + BarrierReflex.Margin;
        // A swipe and its lag (five frames from the finger going down to the runner moving), then
        // the move itself at 15 units a second across 2.5.
        lagCells = Math.Max(1, (int)MathF.Ceiling(speed * 5f * frameSeconds / Cell));
        moveCells = Math.Max(2, (int)MathF.Ceiling(speed * (RunnerModel.LaneWidth / RunnerModel.LaneSpeed) / Cell));
        Array.Clear(walls);
        Array.Clear(gaps);
        var solids = sight.Solids;
        for (int i = 0; i < solids.Length; i++) Mark(in solids[i], solids[i].min.Z, solids[i].max.Z);
        float squeeze = speed / (speed + TrackSight.MovingTrainSpeed);
        var moving = sight.Moving;
        for (int i = 0; i < moving.Length; i++)
        {
            // A train coming at the runner is met sooner: in the runner's own time its length shrinks the same way.
            ref readonly var m = ref moving[i];
            Mark(in m, z + (m.min.Z - z) * squeeze, z + (m.max.Z - z) * squeeze);
        }
        Solve();
    }

    void Mark(in Hazard s, float z0, float z1)
    {
        if (s.max.Y >= RunnerModel.HighAboveTrack || s.max.Y < 0.05f) return;
        bool wall = s.min.Y < rollUnder && s.max.Y > JumpOver;
        const float Grow = RunnerModel.Radius + BarrierReflex.Margin;
        int c0 = Math.Max(0, (int)MathF.Floor((z0 - Grow - originZ) / Cell));
        int c1 = Math.Min(Cells, (int)MathF.Ceiling((z1 + Grow - originZ) / Cell));
        if (c1 < 0 || c0 > Cells) return;
        for (int lane = 0; lane < 3; lane++)
        {
            if (!wall || s.min.X > LaneX[lane] + RunnerModel.Radius || s.max.X < LaneX[lane] - RunnerModel.Radius) continue;
            for (int c = c0; c <= c1; c++) walls[lane, c] = true;
        }
        // Anything low enough to be hit between two lanes stops a change there, barrier posts and poles included.
        if (s.min.Y > 1.6f) return;
        for (int g = 0; g < 2; g++)
        {
            if (s.min.X > LaneX[g + 1] - 0.2f || s.max.X < LaneX[g] + 0.2f) continue;
            for (int c = c0; c <= c1; c++) gaps[g, c] = true;
        }
    }

    void Solve()
    {
        for (int lane = 0; lane < 3; lane++) reach[lane, Cells] = (short)(walls[lane, Cells] ? Cells - 1 : Cells);
        for (int c = Cells - 1; c >= 0; c--)
        {
            for (int lane = 0; lane < 3; lane++)
            {
                if (walls[lane, c])
                {
                    reach[lane, c] = (short)c;
                    continue;
                }
                int best = reach[lane, c + 1];
                if (lane > 0) best = Math.Max(best, Change(lane, lane - 1, c));
                if (lane < 2) best = Math.Max(best, Change(lane, lane + 1, c));
                reach[lane, c] = (short)best;
            }
        }
    }

    /// <summary>Reach after a change from <paramref name="from"/> to <paramref name="to"/> begun at cell <paramref name="c"/>.</summary>
    int Change(int from, int to, int c)
    {
        int end = Math.Min(Cells, c + lagCells + moveCells);
        int gap = Math.Min(from, to);
        // A train in a lane is hit while the runner's middle is within its half width and the runner's radius.
        const float TrainReach = 1.1f + RunnerModel.Radius;
        for (int k = c; k <= end; k++)
        {
            float f = Math.Clamp((k - c - lagCells) / (float)moveCells, 0f, 1f);
            float travelled = f * RunnerModel.LaneWidth;
            if (travelled < TrainReach && walls[from, k]) return k;
            if (RunnerModel.LaneWidth - travelled < TrainReach && walls[to, k]) return k;
            if (f > 0.15f && f < 0.85f && gaps[gap, k]) return k;
        }
        return end >= Cells ? Cells : reach[to, end];
    }

    static int LaneIndex(float x) => x < -1.25f ? 0 : x > 1.25f ? 2 : 1;

    /// <summary>How far along the track, from the origin, the runner can still get from lane x at <paramref name="z"/>.</summary>
    public float Reach(float x, float z)
    {
        int c = (int)MathF.Round((z - originZ) / Cell);
        if (c < 0) c = 0;
        if (c > Cells) return TrackSight.Ahead;
        return reach[LaneIndex(x), c] * Cell;
    }

    /// <summary>The best reach of any lane at <paramref name="z"/>.</summary>
    public float BestReach(float z)
    {
        float best = 0f;
        for (int lane = 0; lane < 3; lane++) best = MathF.Max(best, Reach(LaneX[lane], z));
        return best;
    }
}
