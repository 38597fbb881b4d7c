/// <summary>
/// Texts of the run's counters, kept by the number they show: the score climbs by a few points a
/// frame and every run passes through the same numbers again, so each text is made once. Kept in
/// blocks made as their numbers are first met; numbers past the limit are not kept.
/// </summary>
public sealed class NumberTexts(int limit)
{
    const int BlockSize = 1024;
    readonly string?[]?[] blocks = new string?[]?[(limit + BlockSize - 1) / BlockSize];

    public string? Find(int number)
    {
        if ((uint)number >= (uint)limit) return null;
        return blocks[number / BlockSize]?[number % BlockSize];
    }

    /// <summary>Keeps the text for the number (if it is below the limit) and returns it.</summary>
    public string Keep(int number, string text)
    {
        if ((uint)number < (uint)limit) (blocks[number / BlockSize] ??= new string?[BlockSize])[number % BlockSize] = text;
        return text;
    }

    /// <summary>The number a text of plain digits stands for (no sign, no leading zero), or -1.</summary>
    public static int Parse(string text)
    {
        if (text.Length == 0 || text.Length > 9 || (text[0] == '0' && text.Length > 1)) return -1;
        int value = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int digit = text[i] - '0';
            if ((uint)digit > 9) return -1;
            value = value * 10 + digit;
        }
        return value;
    }
}
