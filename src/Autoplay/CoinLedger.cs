namespace RailDash.Autoplay;

/// <summary>
/// The coins of a tour as the player saw them: the balance it started from, every coin shown as
/// earned (a run's coins on the tally, a mystery box's coin prize) and the price of everything that
/// was bought and showed up as bought. The stored balance must always come out at
/// <see cref="Expected"/>: a coin credited twice or lost, or a purchase charged twice or for
/// nothing, shows as a difference.
/// </summary>
public sealed class CoinLedger
{
    public long start { get; private set; }
    public long credited { get; private set; }
    public long spent { get; private set; }
    public int purchases { get; private set; }

    public long Expected => start + credited - spent;

    public void Open(long balance) => start = balance;

    public void Credit(long coins) => credited += coins;

    public void Spend(long price)
    {
        spent += price;
        purchases++;
    }

    /// <summary>The number in a text as shown ("Get 1000 coin" is 1000), or 0 when it shows none.</summary>
    public static long NumberIn(string? text)
    {
        long value = 0;
        bool digits = false;
        if (text == null) return 0;
        foreach (char c in text)
        {
            if (c >= '0' && c <= '9')
            {
                value = value * 10 + (c - '0');
                digits = true;
            }
            else if (digits) break;
        }
        return value;
    }
}
