using System.Collections;
using System.Numerics;
using RailDash.Engine;
using Random = RailDash.Engine.Random;

/// <summary>A spawner that, a second after it starts, lays groups of 1, 3 or 5 trains along the first 240 units.</summary>
public class Makeship : Component
{
    public static Makeship? makeshipinstan;

    public static void Reset() => makeshipinstan = null;

    public Template ship = null!;
    public Vector3 locationship;
    public float datalocation;
    public int randumlocation, locationz;

    /// <summary>A frame: the groups are built one row a frame.</summary>
    static readonly WaitForSeconds WaitNextRow = new(0.01f);

    /// <summary>The rows that start a group; rows past the last lay none.</summary>
    static readonly int[] GroupRows = { 0, 5, 10, 15, 20, 25, 29 };

    protected override void Start()
    {
        locationship.Z = 40f;
        StartCoroutine(inthecreate(30));
        makeshipinstan = this;
    }

    public IEnumerator inthecreate(int value)
    {
        yield return new WaitForSeconds(1f);
        locationship = new Vector3(0f, 1.6f, 60f);
        for (int i = 0; i < value; i++)
        {
            locationship.Z = datalocation + 8f * i;
            if (Array.IndexOf(GroupRows, i) >= 0) randumship();
            yield return WaitNextRow;
        }
        datalocation = locationship.Z;
    }

    public void randumship()
    {
        randumlocation = Random.RangeInclusive(0, 2);
        Log.Info("cho ra " + randumlocation);
        locationz = Random.RangeInclusive(0, 2);
        locationship.X = locationz == 1 ? -2.5f : locationz == 2 ? 2.5f : 0f;
        int trains = randumlocation == 0 ? 1 : randumlocation == 1 ? 3 : 5;
        for (int k = 0; k < trains; k++)
        {
            Instantiate(ship, locationship, transform.rotation);
            locationship.Z += 8f;
        }
    }
}
