/*
 * Turns short text lines into entries that tell the track generator which coins and pick-ups to
 * lay, where and when. Of takes a layout number, runs that layout's lines through Parse the first
 * time the number is asked for, and keeps the result for later calls. Makesupway.Createcoinformap
 * walks the array from front to back and starts one coroutine per entry. It only counts slots
 * upwards, so the lines of a layout must stand in order of their start times.
 */
using System.Globalization;

/// <summary>
/// The coin pattern that comes with each obstacle group, as the level designers wrote it: each
/// entry starts at a moment after the group lands (steps of 0.2 s) and lies at a z offset from the
/// group's first obstacle.
/// </summary>
public static class CoinLayouts
{
    /// <summary>
    /// isItem decides which fields carry meaning: a coin entry leaves itemPosition at its default,
    /// and a pick-up entry does the same with shape, count and coinPosition. Those defaults are
    /// valid enum values (lef, line, left), so reading the wrong field gives a plausible place
    /// instead of an error.
    /// </summary>
    public readonly struct Entry
    {
        /// <summary>Start moment in steps of the layout delay (0.2 s): 0, 1, 2 …</summary>
        public readonly int slot;
        public readonly bool isItem;
        public readonly Makesupway.stylecreatecoin shape;
        /// <summary>
        /// Obeyed for lines and arches only; Createitem lays three coins for a diagonal whatever
        /// stands here.
        /// </summary>
        public readonly int count;
        public readonly float z;
        public readonly Makesupway.stylecreatecoinposisition coinPosition;
        public readonly Makesupway.createitemposition itemPosition;

        public Entry(int slot, bool isItem, Makesupway.stylecreatecoin shape, int count, float z,
            Makesupway.stylecreatecoinposisition coinPosition, Makesupway.createitemposition itemPosition)
        {
            this.slot = slot;
            this.isItem = isItem;
            this.shape = shape;
            this.count = count;
            this.z = z;
            this.coinPosition = coinPosition;
            this.itemPosition = itemPosition;
        }
    }

    // "start: shape count z position" for coins, "start: item z position" for a random pick-up.
    static readonly Dictionary<int, string[]> layouts = new()
    {
        [1] = new[] { "0.0: line 3 -6 bettwen", "0.2: backtoright 3 +0 bettwen", "0.4: line 5 +6 right", "0.6: backtolef 3 +16 right", "0.8: up 8 +35 left", "1.0: up 8 +45 rightup" },
        [2] = new[] { "0.0: line 5 +0 bettwen", "0.2: line 5 +31 left", "0.4: backtolef 3 +25 bettwen", "0.6: up 8 +10 bettwen", "0.8: line 8 +0 right", "1.0: item +0 righ" },
        [3] = new[] { "0.0: line 8 +25 leftup", "0.2: line 15 +0 right", "0.4: line 8 +50 rightup" },
        [4] = new[] { "0.0: up 8 +19 betwenup", "0.2: line 6 +6 betwenup", "0.4: line 6 +46 betwenup", "0.6: up 8 +19 rightup", "0.8: up 8 +19 leftup", "1.0: item +26 jumpupbetten" },
        [5] = new[] { "0.0: line 4 +15 bettwen", "0.2: line 4 +15 left", "0.4: line 10 +3 right", "0.6: up 8 +25 right", "0.8: item +18 betten", "0.8: line 8 +40 left" },
        [6] = new[] { "0.0: line 8 +10 betwenup", "0.2: up 8 +10 rightup", "0.4: up 8 +10 leftup", "0.6: line 8 +40 betwenup", "0.8: up 8 +44 rightup", "1.0: up 8 +44 leftup", "1.2: item +50 jumpupbetten" },
        [7] = new[] { "0.0: line 5 +20 bettwen", "0.2: line 10 +35 right", "0.4: line 12 +35 left", "0.6: item +26 betten" },
        // Nothing starts in the 0.4 s step.
        [8] = new[] { "0.0: line 3 +20 left", "0.2: line 3 +20 right", "0.6: up 8 +25 bettwen", "0.8: item +26 betten" },
        [9] = new[] { "0.0: line 3 +20 left", "0.2: line 3 +20 right", "0.4: line 3 +6 bettwen", "0.6: up 8 +25 bettwen", "0.8: item +26 betten" },
        [10] = new[] { "0.0: line 3 +20 bettwen", "0.2: backtoright 3 +6 left", "0.4: item +26 betten", "0.6: line 8 +30 left", "0.8: line 8 +30 right" },
        [11] = new[] { "0.0: line 4 +10 bettwen", "0.2: up 8 +18 bettwen", "0.4: line 8 +50 left" },
        [12] = new[] { "0.0: line 3 +11 left", "0.2: line 8 +40 bettwen", "0.4: up 8 +24 bettwen" },
        [13] = new[] { "0.0: line 4 +30 betwenup", "0.2: backtolef 3 +6 bettwen", "0.4: item +40 jumpupbetten", "0.6: up 8 -6 bettwen" },
        [14] = new[] { "0.0: line 4 +34 right", "0.2: backtolef 3 +42 right", "0.4: line 4 +34 left", "0.6: line 8 +48 bettwen", "0.8: backtoright 3 +42 left", "1.0: line 3 +4 rightup", "1.2: line 3 +4 leftup", "1.4: line 3 +4 rightup" },
        [15] = new[] { "0.0: line 3 -4 bettwen", "0.2: backtolef 3 +1 bettwen", "0.4: line 3 +8 left", "0.6: backtoright 3 +12 left", "0.8: line 3 +18 bettwen", "1.0: backtoright 3 +22 bettwen", "1.2: line 6 +28 right", "1.4: backtolef 3 +38 right", "1.6: line 3 +44 bettwen", "1.6: item +50 lef" },
    };

    static readonly Dictionary<int, Entry[]> parsed = new();

    /// <summary>The entries of layout 1–15 in start order; none for any other number.</summary>
    public static Entry[] Of(int layout)
    {
        if (parsed.TryGetValue(layout, out var entries)) return entries;
        entries = layouts.TryGetValue(layout, out var lines) ? Array.ConvertAll(lines, Parse) : Array.Empty<Entry>();
        // An unknown number is stored too, as an empty array. Callers get the stored array itself,
        // so writing to it would change the layout for later groups.
        parsed[layout] = entries;
        return entries;
    }

    /// <summary>
    /// For example, "0.2: backtoright 3 +6 left" becomes slot 1, shape backtoright, count 3, z 6,
    /// position left. Words must match the enum spelling exactly, and the middle lane is bettwen
    /// for coins but betten for pick-ups; an unknown word throws when the layout is first asked
    /// for.
    /// </summary>
    static Entry Parse(string line)
    {
        var parts = line.Split(':');
        // Float division can land a hair below a whole number, which a bare cast would cut to the
        // slot before; rounding first keeps 0.6 at slot 3.
        int slot = (int)MathF.Round(float.Parse(parts[0], CultureInfo.InvariantCulture) / 0.2f);
        // The text after the colon begins with a space, which would otherwise yield an empty first
        // word and shift the rest.
        var words = parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words[0] == "item")
            return new Entry(slot, true, default, 0, float.Parse(words[1], CultureInfo.InvariantCulture), default,
                Enum.Parse<Makesupway.createitemposition>(words[2]));
        return new Entry(slot, false, Enum.Parse<Makesupway.stylecreatecoin>(words[0]), int.Parse(words[1], CultureInfo.InvariantCulture),
            float.Parse(words[2], CultureInfo.InvariantCulture), Enum.Parse<Makesupway.stylecreatecoinposisition>(words[3]), default);
    }
}
