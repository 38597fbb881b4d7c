/*
 * Builds the groups of trains, barriers, bridges and poles that the track reuses. BuildGroup takes
 * a group's rows from ObstacleLayouts, and createemty turns each placement into an object in that
 * group's list. The routines form a chain that starts with emty4, goes on to 2, 3, 1 and 5 to 15,
 * and ends with 17, which passes the lists to Addallitem and sets obstaclesbuilt. The groups share
 * locationemty and cchangeship, so they must be built one after another.
 */
using System.Collections;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The sixteen obstacle groups: rows 8 units apart over 64 to 72 units of track, built once at
/// start-up far behind the start, one row per frame, and from then on only moved.
/// </summary>
public partial class Makesupway
{
    /// <summary>
    /// The numbers index laneX, poleX and bridgeY, so reordering the values would move obstacles.
    /// </summary>
    public enum stylecreate { left = 0, betten = 1, righ = 2 }

    // Obstacle templates.
    public Template makeemtyship = null!;
    public Template makeemtyshipdie1 = null!, makeemtyshipdie2 = null!;
    public Template makeemtyshipdiemuving = null!;
    public Template makeembars_smore = null!, makeembars_big = null!, makeembars_biger = null!;
    public Template makeembridge = null!, makeembridgeleft = null!, makeembridgerigh = null!;
    public Template powerpoles = null!;

    public Vector3 locationemty;
    public Template? makeemtyshipdie;
    public int cchangeship;
    public float delayy;

    static readonly float[] laneX = { -2.5f, 0f, 2.5f };
    /// <summary>
    /// Poles stand between lanes, so betten and righ share the gap on the right.
    /// </summary>
    static readonly float[] poleX = { -1.25f, 1.25f, 1.25f };
    /// <summary>
    /// A bridge spans the track at X 0, so its style picks a height: 2.4 for betten, 6 for the
    /// other two.
    /// </summary>
    static readonly float[] bridgeY = { 6f, 2.4f, 6f };

    /// <summary>Places one obstacle of the named kind in a lane and adds it to the named group.</summary>
    public void createemty(string name, stylecreate style, string namemap)
    {
        var target = GroupListByName(namemap);
        int lane = (int)style;
        // A style outside the three lanes leaves the coordinate it would have chosen as the
        // previous obstacle set it.
        bool inLane = lane >= 0 && lane <= 2;

        Template? template;
        switch (name)
        {
            case "makeemtyship": template = makeemtyship; SetLane(laneX, 0.6f); break;
            case "makeemtyshipdie":
                cchangeship++;
                // The count runs on across groups and switches template every ten trains: 1 to 10
                // use makeemtyshipdie1, 11 to 20 use makeemtyshipdie2, then it starts again from
                // 0.
                makeemtyshipdie = cchangeship > 10 ? makeemtyshipdie2 : makeemtyshipdie1;
                if (cchangeship >= 20) cchangeship = 0;
                template = makeemtyshipdie;
                SetLane(laneX, 1.6f);
                break;
            // The moving train keeps the height of whatever was placed before it.
            case "makeemtyshipdiemuving":
                template = makeemtyshipdiemuving;
                if (inLane) locationemty.X = laneX[lane];
                break;
            case "makeembars_smore": template = makeembars_smore; SetLane(laneX, 0.5f); break;
            case "makeembars_big": template = makeembars_big; SetLane(laneX, 1.4f); break;
            case "makeembars_biger": template = makeembars_biger; SetLane(laneX, 2f); break;
            case "makeembridge": template = makeembridge; SetBridge(); break;
            case "makeembridgeleft": template = makeembridgeleft; SetBridge(); break;
            case "makeembridgerigh": template = makeembridgerigh; SetBridge(); break;
            case "powerpoles": template = powerpoles; SetLane(poleX, 2f); break;
            // An unknown kind ends here, before anything is created or listed.
            default: return;
        }
        target.Add(Instantiate(template, locationemty, transform.rotation));

        void SetLane(float[] xs, float y)
        {
            if (inLane) locationemty.X = xs[lane];
            locationemty.Y = y;
        }

        void SetBridge()
        {
            locationemty.X = 0f;
            if (inLane) locationemty.Y = bridgeY[lane];
        }
    }

    List<GameObject> GroupListByName(string namemap)
    {
        for (int n = 1; n <= 20; n++)
            if (namemap == groupNames[n]) return GroupList(n);
        // For an unknown name the caller gets a fresh list that nothing else holds, so the
        // obstacle is created but belongs to no group.
        return new List<GameObject>();
    }

    static readonly string[] groupNames = BuildGroupNames();

    static string[] BuildGroupNames()
    {
        // Index 0 stays null so that a group's number is also its index: names[7] is "mapemty7".
        var names = new string[21];
        for (int n = 1; n <= 20; n++) names[n] = "mapemty" + n;
        return names;
    }

    // The build chain: each routine builds its group and starts the next one.
    public IEnumerator emty4(float tranformz) => BuildGroup(4, tranformz, emty2);
    public IEnumerator emty2(float tranformz) => BuildGroup(2, tranformz, emty3);
    public IEnumerator emty3(float tranformz) => BuildGroup(3, tranformz, emty1);
    public IEnumerator emty1(float tranformz) => BuildGroup(1, tranformz, emty5);
    public IEnumerator emty5(float tranformz) => BuildGroup(5, tranformz, emty6);
    public IEnumerator emty6(float tranformz) => BuildGroup(6, tranformz, emty7);
    public IEnumerator emty7(float tranformz) => BuildGroup(7, tranformz, emty8);
    public IEnumerator emty8(float tranformz) => BuildGroup(8, tranformz, emty9);
    public IEnumerator emty9(float tranformz) => BuildGroup(9, tranformz, emty10);
    public IEnumerator emty10(float tranformz) => BuildGroup(10, tranformz, emty11);
    public IEnumerator emty11(float tranformz) => BuildGroup(11, tranformz, emty12);
    public IEnumerator emty12(float tranformz) => BuildGroup(12, tranformz, emty13);
    public IEnumerator emty13(float tranformz) => BuildGroup(13, tranformz, emty14);
    public IEnumerator emty14(float tranformz) => BuildGroup(14, tranformz, emty15);
    public IEnumerator emty15(float tranformz) => BuildGroup(15, tranformz, emty17);
    public IEnumerator emty17(float tranformz) => BuildGroup(17, tranformz, null);

    /// <summary>
    /// rows is read at indices 1 to 9, so it needs at least ten elements and index 0 is not used. A
    /// null next marks the end of the chain.
    /// </summary>
    IEnumerator BuildGroup(int group, float tranformz, Func<float, IEnumerator>? next)
    {
        var rows = ObstacleLayouts.Rows(group);
        string namemap = groupNames[group];
        for (int row = 1; row <= 9; row++)
        {
            // Set before the wait and used after it, so a second builder running at the same time
            // would shift this row. For tranformz -500 the rows lie at -492 to -428.
            locationemty.Z = tranformz + 8f * row;
            yield return new WaitForSeconds(delayy);
            var placements = rows[row];
            for (int i = 0; i < placements.Length; i++)
                createemty(placements[i].name, placements[i].lane, namemap);
        }
        if (next != null)
        {
            // Started only after the ninth row, which keeps the shared position with one group at
            // a time. location.Z is read at this moment, not when the chain began.
            StartCoroutine(next(location.Z - 500f));
            yield break;
        }
        for (int n = 1; n <= 17; n++) Addallitem(GroupList(n));
        // Set last, so whoever sees the flag finds the lists filled and already passed on.
        obstaclesbuilt = true;
    }
}
