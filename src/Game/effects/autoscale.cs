using RailDash.Engine;

/// <summary>Fills the run's score and coin counters with leading zeros, the way the counters look in the game.</summary>
public sealed class autoscale : Component
{
    public static autoscale? atsc;
    public static bool playcoin;

    public static void Reset()
    {
        atsc = null;
        playcoin = false;
    }

    /// <summary>The score text and the coin text.</summary>
    public Text? distance;
    public Text? valuecointxt;

    protected override void Start()
    {
        atsc = this;
        playcoin = true;
    }

    protected override void Update()
    {
        if (Playermuving.isplay) toscale();
    }

    /// <summary>
    /// Score to at least six characters, coins to at least five, a step at a time. The zeros go into
    /// the texts' own characters, so a counter that changes every frame makes no string.
    /// </summary>
    public void toscale()
    {
        if (distance != null) distance.PadLeft(distance.length + ScoreZeros(distance.length));
        if (valuecointxt != null) valuecointxt.PadLeft(valuecointxt.length + CoinZeros(valuecointxt.length));
    }

    static int ScoreZeros(int n) => n < 3 ? 4 : n == 3 ? 3 : n == 4 ? 2 : n == 5 ? 1 : 0;

    static int CoinZeros(int m) => m < 2 ? 3 : m == 2 ? 2 : m <= 4 ? 1 : 0;
}
