/*
 * Lays coins and pick-ups on the track with coroutines that spread the work over time.
 * Createcoinformap reads a group's entries from CoinLayouts and starts Createitem for coins and
 * createallitem for pick-ups; CreateCoinWenDie and CreaTeCoinInmap5 feed fixed lines to
 * Createitem. The two flight routines build their own trails and mark the end with names that
 * Chekdestroi looks for. Coins go into ManagerAllcoin and random pick-ups into ManagerAllitem,
 * which Delaydestroi empties on a reset. The position fields are shared between running
 * coroutines, so where a routine yields matters.
 */
using System.Collections;
using System.Numerics;
using RailDash.Engine;
using Random = RailDash.Engine.Random;

/// <summary>
/// Coins and pick-ups: the only things the generator creates during a run. Every one is
/// registered so that a crash reset can clear them all at once.
/// </summary>
public partial class Makesupway
{
    public enum stylecreatecoin { line = 0, backtolef = 1, backtoright = 2, up = 3 }

    /// <summary>
    /// foritemfle has no case in Createitem, so a line given that value would keep the X and Y left
    /// by the line before it.
    /// </summary>
    public enum stylecreatecoinposisition { left = 0, bettwen = 1, right = 2, leftup = 3, betwenup = 4, rightup = 5, foritemfle = 6 }

    public enum createitemposition
    {
        lef = 0, righ = 1, betten = 2, lefup = 3, righup = 4, bettenup = 5, jumpleft = 6, jupmrifht = 7,
        jumpbetten = 8, jumpupleft = 9, jumpupright = 10, jumpupbetten = 11,
    }

    public Template makeitemcoin = null!;
    public Template makeitemhutcoin = null!, makeitembay = null!, makeitembaylong = null!, makeitemnhay = null!,
        makeitemx2coin = null!, makeitemvan = null!, makeitembox = null!, makeitemkey = null!;

    /// <summary>
    /// Cursors shared by the running coroutines. Createitem and createallitem set theirs and place
    /// from it with no yield in between, so lines started close together cannot disturb each other.
    /// A yield added inside one of the placing loops would let another line move the cursor halfway
    /// through.
    /// </summary>
    public Vector3 tranformcoin, tranformitem;
    /// <summary>
    /// Unlike tranformcoin, these keep their values across yields while a flight trail grows, so a
    /// trail relies on no other one being laid at the same time.
    /// </summary>
    public Vector3 tranformiteflybt, tranformiteflyl, tranformiteflyr;
    public float timedelay = 0.2f;
    public readonly List<GameObject> ManagerAllcoin = new();
    public readonly List<GameObject> ManagerAllitem = new();
    public readonly List<GameObject> hidecoin = new();
    /// <summary>
    /// False while createcoinforitemflylong is laying its trail; a further call in that time ends
    /// without creating anything.
    /// </summary>
    public bool AlowlcreatecoinforFly = true;
    public GameObject? coinend;
    public bool ismakecoin = true;

    const float FlightHeight = 14.5f;
    static readonly WaitForSeconds WaitTrailRow = new(0.005f);
    static readonly WaitForSeconds WaitTunnelCoinsAgain = new(10f);
    /// <summary>The lines of a coin pattern start a moment apart.</summary>
    static readonly WaitForSeconds WaitNextCoinLine = new(0.2f);
    WaitForSeconds? layoutWait;

    WaitForSeconds LayoutWait
    {
        // The wait object is reused from step to step and replaced only when timedelay has
        // changed, so a new delay takes effect at the next step.
        get
        {
            if (layoutWait == null || layoutWait.seconds != timedelay) layoutWait = new WaitForSeconds(timedelay);
            return layoutWait;
        }
    }

    /// <summary>One coin entry: a line, a diagonal to a neighbouring lane, or an arch.</summary>
    public IEnumerator Createitem(int value, float tranformz, stylecreatecoin style, stylecreatecoinposisition styleposison)
    {
        yield return null;
        tranformcoin.Z = tranformz;
        switch (styleposison)
        {
            case stylecreatecoinposisition.left: tranformcoin.X = -2.5f; tranformcoin.Y = 0.5f; break;
            case stylecreatecoinposisition.bettwen: tranformcoin.X = 0f; tranformcoin.Y = 0.5f; break;
            case stylecreatecoinposisition.right: tranformcoin.X = 2.5f; tranformcoin.Y = 0.5f; break;
            case stylecreatecoinposisition.leftup: tranformcoin.X = -2.5f; tranformcoin.Y = 3.6f; break;
            case stylecreatecoinposisition.betwenup: tranformcoin.X = 0f; tranformcoin.Y = 3.6f; break;
            case stylecreatecoinposisition.rightup: tranformcoin.X = 2.5f; tranformcoin.Y = 3.6f; break;
        }

        switch (style)
        {
            case stylecreatecoin.line:
                for (int k = 0; k < value; k++)
                {
                    PlaceCoin();
                    tranformcoin.Z += 2f;
                }
                break;
            case stylecreatecoin.backtolef:
            case stylecreatecoin.backtoright:
                // Half a lane per coin, so the third coin stands in the neighbouring lane:
                // backtolef from the right lane gives X 2.5, 1.25 and 0. The count is fixed at
                // three because a fourth step would leave that lane; value is ignored.
                float sideways = style == stylecreatecoin.backtolef ? -1.25f : 1.25f;
                for (int k = 0; k < 3; k++)
                {
                    PlaceCoin();
                    tranformcoin.Z += 2f;
                    tranformcoin.X += sideways;
                }
                break;
            case stylecreatecoin.up:
                // For 8 coins top is 5: coins 1 to 4 are placed before Y rises, coins 5 to 8 after
                // it falls. From a start of 0.5 the heights are 0.5, 1.5, 2.5, 3.5, 3.5, 2.5, 1.5,
                // 0.5, so the arch has a flat top of two coins and ends at its starting height.
                int top = (value + 2) / 2; // ⌈(value + 1) / 2⌉
                for (int k = 1; k <= value; k++)
                {
                    if (k < top)
                    {
                        PlaceCoin();
                        tranformcoin.Y += 1f;
                    }
                    else
                    {
                        tranformcoin.Y -= 1f;
                        PlaceCoin();
                    }
                    tranformcoin.Z += 1.6f;
                }
                break;
        }
    }

    void PlaceCoin() => Register(ManagerAllcoin, Instantiate(makeitemcoin, tranformcoin, transform.rotation));

    /// <summary>
    /// Adds to a registry. Collected and passed coins stay listed until the next reset, so the dead
    /// ones are dropped now and then to keep a long run from piling them up.
    /// </summary>
    static void Register(List<GameObject> registry, GameObject obj)
    {
        // A full list of 512 or more is about to double its array, so that is the moment to sweep.
        // Slots freed by the sweep are reused before the array has to grow, and short lists are
        // never scanned.
        if (registry.Count >= 512 && registry.Count == registry.Capacity) DropDestroyed(registry);
        registry.Add(obj);
    }

    /// <summary>A coin or pick-up is gone: it leaves its registry.</summary>
    public void Forget(GameObject obj)
    {
        // The coin list is tried first and the pick-up list only if the object was not there. An
        // object in neither, such as a pick-up from the end of a flight, changes nothing.
        if (!ManagerAllcoin.Remove(obj)) ManagerAllitem.Remove(obj);
    }

    /// <summary>
    /// Compacts in place and keeps the order: write never overtakes read, so no unread entry is
    /// overwritten. With live, dead, live the third entry moves to index 1, write ends at 2 and one
    /// leftover entry is cut off.
    /// </summary>
    static void DropDestroyed(List<GameObject> registry)
    {
        int write = 0;
        for (int read = 0; read < registry.Count; read++)
            if (!registry[read].isDestroyed) registry[write++] = registry[read];
        registry.RemoveRange(write, registry.Count - write);
    }

    /// <summary>The coin pattern of a group, its entries 0.2 s apart from the group's first obstacle.</summary>
    public IEnumerator Createcoinformap(int map, float tranormzz)
    {
        var entries = CoinLayouts.Of(map);
        int slot = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            // Waits once per slot and not once per entry. Layout 8 jumps from slot 1 to slot 3 and
            // waits twice, while the two slot 4 entries of layout 5 start together. Slot 0 starts
            // with no wait.
            while (slot < e.slot)
            {
                yield return LayoutWait;
                slot++;
            }
            if (e.isItem) StartCoroutine(createallitem(tranormzz + e.z, e.itemPosition));
            else StartCoroutine(Createitem(e.count, tranormzz + e.z, e.shape, e.coinPosition));
        }
    }

    /// <summary>Half the time one random pick-up, each kind with a chance of 1 in 16.</summary>
    public IEnumerator createallitem(float transformz, createitemposition stylecreate)
    {
        tranformitem.Z = transformz;
        switch (stylecreate)
        {
            case createitemposition.lef: tranformitem.X = -2.5f; tranformitem.Y = 0.7f; break;
            case createitemposition.righ: tranformitem.X = 2.5f; tranformitem.Y = 0.7f; break;
            case createitemposition.betten: tranformitem.X = 0f; tranformitem.Y = 0.7f; break;
            case createitemposition.lefup: tranformitem.X = -2.5f; tranformitem.Y = 4f; break;
            case createitemposition.righup: tranformitem.X = 2.5f; tranformitem.Y = 4f; break;
            case createitemposition.bettenup: tranformitem.X = 0f; tranformitem.Y = 4f; break;
            // The three cases jumpleft, jupmrifht and jumpbetten set only X, so the pick-up takes
            // the height of the position chosen before it.
            case createitemposition.jumpleft: tranformitem.X = -2.5f; break;
            case createitemposition.jupmrifht: tranformitem.X = 2.5f; break;
            case createitemposition.jumpbetten: tranformitem.X = 0f; break;
            case createitemposition.jumpupleft: tranformitem.X = -2.5f; tranformitem.Y = 6.7f; break;
            case createitemposition.jumpupright: tranformitem.X = 2.5f; tranformitem.Y = 6.7f; break;
            case createitemposition.jumpupbetten: tranformitem.X = 0f; tranformitem.Y = 6.7f; break;
        }

        // Both bounds count, so there are 16 equally likely results: 0 to 7 each pick a kind and 8
        // to 15 pick none. tranformitem has been moved by then even if nothing is placed.
        Template? item = Random.RangeInclusive(0, 15) switch
        {
            0 => makeitemx2coin,
            1 => makeitemnhay,
            2 => makeitemhutcoin,
            3 => makeitembay,
            4 => makeitembaylong,
            5 => makeitemkey,
            6 => makeitembox,
            7 => makeitemvan,
            _ => null,
        };
        if (item != null) Register(ManagerAllitem, Instantiate(item, tranformitem, transform.rotation));
        yield return null;
    }

    /// <summary>A few coins just ahead of the runner after a crash reset.</summary>
    public IEnumerator CreateCoinWenDie(float ztranform)
    {
        const stylecreatecoin line = stylecreatecoin.line, up = stylecreatecoin.up;
        const stylecreatecoinposisition left = stylecreatecoinposisition.left,
            middle = stylecreatecoinposisition.bettwen, right = stylecreatecoinposisition.right;
        // The lines of a choice share the same starting z and differ in lane or shape; the waits
        // between them only spread the creation over time. In the last two choices the middle lane
        // gets an arch.
        switch (Random.RangeInclusive(0, 5))
        {
            case 0:
                StartCoroutine(Createitem(5, ztranform, line, right));
                yield return WaitNextCoinLine;
                StartCoroutine(Createitem(5, ztranform, line, middle));
                yield return WaitNextCoinLine;
                StartCoroutine(Createitem(5, ztranform, line, left));
                break;
            case 1:
                StartCoroutine(Createitem(5, ztranform, line, right));
                yield return WaitNextCoinLine;
                StartCoroutine(Createitem(5, ztranform, line, left));
                break;
            case 2:
                StartCoroutine(Createitem(5, ztranform, line, middle));
                yield return WaitNextCoinLine;
                StartCoroutine(Createitem(5, ztranform, line, left));
                break;
            case 3:
                StartCoroutine(Createitem(5, ztranform, line, middle));
                yield return WaitNextCoinLine;
                StartCoroutine(Createitem(5, ztranform, line, right));
                break;
            case 4:
                StartCoroutine(Createitem(8, ztranform, up, middle));
                yield return WaitNextCoinLine;
                StartCoroutine(Createitem(8, ztranform, line, right));
                break;
            default:
                StartCoroutine(Createitem(8, ztranform, up, middle));
                yield return WaitNextCoinLine;
                StartCoroutine(Createitem(8, ztranform, up, left));
                yield return WaitNextCoinLine;
                StartCoroutine(Createitem(8, ztranform, up, right));
                break;
        }
    }

    /// <summary>Three short lines in the tunnel chunk; at most once every 10 s.</summary>
    public IEnumerator CreaTeCoinInmap5()
    {
        // The flag closes before the first line and opens again after the last wait, so with the
        // two short waits a new set can start about 10.4 s after this one.
        if (!ismakecoin) yield break;
        ismakecoin = false;
        // Read once, before the waits, so the three lines keep their spacing even if the chunk
        // moves meanwhile. Their coins lie at +30 to +34, +48 to +52 and +60 to +64.
        float map4z = Map4.transform.position.Z;
        StartCoroutine(Createitem(3, map4z + 30f, stylecreatecoin.line, stylecreatecoinposisition.bettwen));
        yield return WaitNextCoinLine;
        StartCoroutine(Createitem(3, map4z + 48f, stylecreatecoin.line, stylecreatecoinposisition.bettwen));
        yield return WaitNextCoinLine;
        StartCoroutine(Createitem(3, map4z + 60f, stylecreatecoin.line, stylecreatecoinposisition.bettwen));
        yield return WaitTunnelCoinsAgain;
        ismakecoin = true;
    }

    /// <summary>The fly pack's coin trail high above the three lanes, ending in a row of markers and three pick-ups.</summary>
    public IEnumerator creacoinforitemfly(float tranformzst)
    {
        tranformiteflybt = new Vector3(0f, FlightHeight, tranformzst);
        tranformiteflyl = new Vector3(-2.5f, FlightHeight, tranformzst);
        tranformiteflyr = new Vector3(2.5f, FlightHeight, tranformzst);
        // 19 rows of three coins, each row in the order middle, left, right. The indices 54 to 56
        // used below depend on this count and order.
        var path = new List<GameObject>(57);
        yield return WaitTrailRow;

        for (int row = 0; row < 19; row++)
        {
            path.Add(Instantiate(makeitemcoin, tranformiteflybt, transform.rotation));
            path.Add(Instantiate(makeitemcoin, tranformiteflyl, transform.rotation));
            path.Add(Instantiate(makeitemcoin, tranformiteflyr, transform.rotation));
            tranformiteflybt.Z += 2f;
            tranformiteflyl.Z += 2f;
            tranformiteflyr.Z += 2f;
            yield return WaitTrailRow;
        }

        // The cursors have already stepped past the last row: coins lie at offsets 0 to 36 and the
        // three pick-ups at 38.
        switch (Random.RangeInclusive(0, 3))
        {
            case 0: PlaceFlightEndItems(makeitemhutcoin, makeitembaylong, makeitemx2coin); break;
            case 1: PlaceFlightEndItems(makeitembaylong, makeitemx2coin, makeitemvan); break;
            case 2: PlaceFlightEndItems(makeitemx2coin, makeitemvan, makeitembox); break;
            default: PlaceFlightEndItems(makeitemvan, makeitembox, makeitemkey); break;
        }

        // The last row ends the flight; its middle coin also carries a wall across every lane and
        // height, so a runner who misses the row still passes it.
        for (int i = 54; i <= 56; i++) path[i].name = "coinend";
        // Index 54 is the middle coin of the last row. Chekdestroi compares the name coinend: it
        // keeps the magnet off these coins and starts the player's exitdelaydestroiitem once one
        // of them lies behind him.
        var wall = path[54].AddComponent<BoxCollider>();
        wall.isTrigger = true;
        // In the coin's own space, center and size make the wall reach from 256.5 below to 16.5
        // above and about 9 to either side.
        wall.center = new Vector3(-0.177f, -120f, 2.467f);
        wall.size = new Vector3(18f, 273f, 4f);

        for (int i = 0; i < path.Count; i++) Register(ManagerAllcoin, path[i]);
    }

    /// <summary>Pick-ups at the end of a flight; they are not registered, so a crash reset leaves them.</summary>
    void PlaceFlightEndItems(Template middle, Template left, Template right)
    {
        Instantiate(middle, tranformiteflybt, transform.rotation);
        Instantiate(left, tranformiteflyl, transform.rotation);
        Instantiate(right, tranformiteflyr, transform.rotation);
    }

    /// <summary>The long fly pack's trail: one coin every 2 units, changing lane every tenth coin.</summary>
    public IEnumerator createcoinforitemflylong(float tranformzst)
    {
        var data = managerdata.manager;
        // A GetDataItemFly value of 2 gives 240 coins, the last at offset 478 and the pick-ups at
        // 480. Without a data manager the trail has 150 coins.
        int n = 45 * (data != null ? data.GetDataItemFly() : 0) + 150;
        if (!AlowlcreatecoinforFly) yield break;
        AlowlcreatecoinforFly = false;
        tranformiteflybt = new Vector3(0f, FlightHeight, tranformzst);
        tranformiteflyl = new Vector3(-2.5f, FlightHeight, tranformzst);
        tranformiteflyr = new Vector3(2.5f, FlightHeight, tranformzst);
        int lane = 1;
        var path = new List<GameObject>(n);

        for (int i = 0; i < n; i++)
        {
            bool turn = i > 0 && i % 10 == 0;
            // The draw may return the current lane, in which case the trail runs straight on for
            // ten more coins.
            if (turn) lane = Random.RangeInclusive(0, 2);
            var at = lane == 0 ? tranformiteflyl : lane == 1 ? tranformiteflybt : tranformiteflyr;
            path.Add(Instantiate(makeitemcoin, at, transform.rotation));
            // Must follow the Add, because the bend is worked out from the new coin and the one
            // before it. The first turn is at index 10, so the three coins it may move exist.
            if (turn) SmoothLaneChange(path, i);
            tranformiteflybt.Z += 2f;
            tranformiteflyl.Z += 2f;
            tranformiteflyr.Z += 2f;
            // The last coin skips the yield, so its name and wall are set in the same step that
            // creates it.
            if (i == n - 1)
            {
                switch (Random.RangeInclusive(0, 3))
                {
                    case 0: PlaceFlightEndItems(makeitemhutcoin, makeitemx2coin, makeitemx2coin); break;
                    case 1: PlaceFlightEndItems(makeitembox, makeitemx2coin, makeitemvan); break;
                    case 2: PlaceFlightEndItems(makeitemx2coin, makeitemvan, makeitembox); break;
                    default: PlaceFlightEndItems(makeitemvan, makeitembox, makeitemkey); break;
                }
            }
            else yield return WaitOnePerFrame;
        }

        var last = path[n - 1];
        // Chekdestroi looks for this name, which differs from the short trail's coinend because
        // passing it starts exitdelaydestroiitemlong instead. The magnet leaves this coin alone
        // too.
        last.name = "coinendtem2";
        var wall = last.AddComponent<BoxCollider>();
        wall.isTrigger = true;
        // The single end coin may stand in any of the three lanes, so the wall reaches about 10 to
        // either side of it, enough to cover the other two lanes from an outer one. In the coin's
        // own space it begins at about the coin and runs 19.85 forward.
        wall.center = new Vector3(-0.389f, -100f, 9.8f);
        wall.size = new Vector3(20f, 307f, 20.1f);
        var sphere = last.GetComponent<SphereCollider>();
        if (sphere != null) sphere.center = new Vector3(0f, 0f, 4.4f);
        coinend = last;
        for (int i = 0; i < path.Count; i++) Register(ManagerAllcoin, path[i]);
        AlowlcreatecoinforFly = true;
    }

    /// <summary>Bends the trail into its new lane by moving the coins before the turn sideways.</summary>
    static void SmoothLaneChange(List<GameObject> path, int i)
    {
        // Exact comparison works because the coins were placed at exactly -2.5, 0 or 2.5, and the
        // previous turn moved only coins well before this one. Any other X matches no case and
        // leaves the trail as it is.
        float from = path[i - 1].transform.position.X;
        float to = path[i].transform.position.X;
        if (from == to) return;
        // For a neighbouring lane one coin halfway is enough: from 0 to 2.5 the coin before the
        // turn goes to 1.25.
        if ((from == -2.5f && to == 0f) || (from == 0f && to == -2.5f)) SetX(path[i - 1], -1.25f);
        else if ((from == 2.5f && to == 0f) || (from == 0f && to == 2.5f)) SetX(path[i - 1], 1.25f);
        else if (from == -2.5f && to == 2.5f)
        {
            // Crossing both lanes needs three coins in quarter steps. For a turn at index 10,
            // coins 7, 8 and 9 go to -1.25, 0 and 1.25, and coin 10 already stands at 2.5.
            SetX(path[i - 1], 1.25f);
            SetX(path[i - 2], 0f);
            SetX(path[i - 3], -1.25f);
        }
        else if (from == 2.5f && to == -2.5f)
        {
            SetX(path[i - 1], -1.25f);
            SetX(path[i - 2], 0f);
            SetX(path[i - 3], 1.25f);
        }
    }

    static void SetX(GameObject coin, float x)
    {
        var p = coin.transform.position;
        coin.transform.position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Clears every coin and pick-up on the track; already collected ones are skipped.</summary>
    public IEnumerator Delaydestroi()
    {
        // These are switched off, not destroyed, and the list is kept, so the same objects are
        // handled again at the next reset.
        for (int i = 0; i < hidecoin.Count; i++)
            if (hidecoin[i] != null && !hidecoin[i].isDestroyed) hidecoin[i].SetActive(false);
        // The lists are read only after this wait, so coins registered in the meantime are cleared
        // as well.
        yield return null;
        for (int i = 0; i < ManagerAllcoin.Count; i++)
            if (!ManagerAllcoin[i].isDestroyed) Destroy(ManagerAllcoin[i]);
        ManagerAllcoin.Clear();
        for (int i = 0; i < ManagerAllitem.Count; i++)
            if (!ManagerAllitem[i].isDestroyed) Destroy(ManagerAllitem[i]);
        ManagerAllitem.Clear();
    }
}
