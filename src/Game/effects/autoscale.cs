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

    // The filled text of a counter showing a plain number is kept for that number; any other text
    // is filled anew when it changes.
    static readonly NumberTexts scoreFills = new(10_000), coinFills = new(10_000);
    string? scoreSeen, coinsSeen;
    string scoreFilled = "", coinsFilled = "";

    /// <summary>Score to at least six characters, coins to at least five, a step at a time.</summary>
    public void toscale()
    {
        if (distance != null) distance.text = Fill(distance.text, ScoreZeros(distance.text.Length), scoreFills, ref scoreSeen, ref scoreFilled);
        if (valuecointxt != null) valuecointxt.text = Fill(valuecointxt.text, CoinZeros(valuecointxt.text.Length), coinFills, ref coinsSeen, ref coinsFilled);
    }

    static string ScoreZeros(int n) => n < 3 ? "0000" : n == 3 ? "000" : n == 4 ? "00" : n == 5 ? "0" : "";

    static string CoinZeros(int m) => m < 2 ? "000" : m == 2 ? "00" : m <= 4 ? "0" : "";

    static string Fill(string text, string zeros, NumberTexts kept, ref string? seen, ref string filled)
    {
        if (zeros.Length == 0) return text;
        int number = NumberTexts.Parse(text);
        var known = kept.Find(number);
        if (known != null) return known;
        if (text != seen)
        {
            seen = text;
            filled = zeros + text;
            if (number >= 0) kept.Keep(number, filled);
        }
        return filled;
    }
}
