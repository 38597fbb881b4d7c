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

    // The last text met and what it became, so an unchanged counter is filled without a new string.
    string? scoreSeen, coinsSeen;
    string scoreFilled = "", coinsFilled = "";

    /// <summary>Score to at least six characters, coins to at least five, a step at a time.</summary>
    public void toscale()
    {
        if (distance != null) distance.text = Fill(distance.text, ScoreZeros(distance.text.Length), ref scoreSeen, ref scoreFilled);
        if (valuecointxt != null) valuecointxt.text = Fill(valuecointxt.text, CoinZeros(valuecointxt.text.Length), ref coinsSeen, ref coinsFilled);
    }

    static string ScoreZeros(int n) => n < 3 ? "0000" : n == 3 ? "000" : n == 4 ? "00" : n == 5 ? "0" : "";

    static string CoinZeros(int m) => m < 2 ? "000" : m == 2 ? "00" : m <= 4 ? "0" : "";

    static string Fill(string text, string zeros, ref string? seen, ref string filled)
    {
        if (zeros.Length == 0) return text;
        if (text != seen)
        {
            seen = text;
            filled = zeros + text;
        }
        return filled;
    }
}
