/*
 * Turns short text rows into obstacle placements, each pairing an object name with a lane. Rows
 * looks a group number up in the text table, splits each matching line into a z and its items, and
 * hands every item to Parse. The finished array is cached per group, so the text of a group is
 * parsed on its first request and later requests get the same array. Group numbers without text
 * take the same path and yield rows that are all empty.
 */
using System.Globalization;

/// <summary>The rows of every obstacle group, written as the level designers lay them out.</summary>
public static class ObstacleLayouts
{
    /// <summary>
    /// One obstacle of a row. It holds no z: the distance is carried by the index of the row it
    /// sits in, so a placement taken out of its row no longer tells how far along it belongs.
    /// </summary>
    public readonly struct Placement
    {
        public readonly string name;
        public readonly Makesupway.stylecreate lane;
        public Placement(string name, Makesupway.stylecreate lane) { this.name = name; this.lane = lane; }
    }

    // Keys: S standing train, D parked train, M moving train, b/B/H low, big and high barriers,
    // Br/BrL/BrR bridges, P power poles. Rows are "z: placement, placement …".
    static readonly Dictionary<int, string[]> layouts = new()
    {
        [1] = new[] { "8: D left", "16: D left, D middle, B right", "24: D left", "32: B left, b right, B middle",
                      "48: B left, D middle, S right", "56: D middle, D right", "64: D middle, D right" },
        [2] = new[] { "8: D left", "16: D left", "24: D left, B middle", "40: D right, B middle", "48: D right",
                      "56: M middle, M middle, D right", "64: D right", "72: M middle, M middle, D right" },
        [3] = new[] { "8: B left, B right, D middle", "16: D middle", "24: D middle, H right, S left",
                      "32: D middle, D left", "40: D left", "48: D left, S middle", "56: D right, D middle",
                      "64: D right, D middle" },
        [4] = new[] { "8: D left, S middle", "16: D right, D middle, D left", "24: D left, D middle, D right",
                      "40: D middle, D right", "48: S middle", "56: D left, D middle, D right",
                      "64: D left, D middle, D right" },
        [5] = new[] { "8: B left", "16: H right", "32: B left, B middle, B right", "40: D middle, H left, b right",
                      "64: D middle, H left, b right" },
        [6] = new[] { "8: D middle, S left, S right", "16: D middle, D left, D right", "24: D middle, S left, S right",
                      "32: D middle, D left, D right", "48: D middle, S left, S right", "56: D middle, D left, D right",
                      "64: D middle, D left, D right" },
        [7] = new[] { "8: b middle", "16: Br middle", "32: P left, P right", "64: M left", "72: M middle" },
        [8] = new[] { "8: b middle", "16: P left, P right", "56: BrR middle" },
        [9] = new[] { "8: b middle, P right", "16: D left, D right", "24: H middle", "40: D right", "56: BrL middle" },
        [10] = new[] { "8: b middle, D middle, D right, b left", "24: D left, D right, H middle", "40: P left, P right",
                       "56: b middle", "64: Br middle" },
        [11] = new[] { "8: b middle, b right, b left", "16: B middle, B left", "24: H right, H left", "32: H right, H left",
                       "40: B middle, H left", "48: D middle, D left", "56: b right", "64: D right, H middle" },
        [12] = new[] { "8: D right, D left, b middle", "24: D middle, P left", "32: P right", "40: D right, b middle, H left",
                       "48: D right, H left", "56: D right, D left", "64: P middle" },
        [13] = new[] { "8: D left, b middle, H right", "16: D right", "24: D middle, S left", "32: D left, D right",
                       "40: D middle", "48: D middle", "56: D middle, D left, D right", "64: D left, D right" },
        [14] = new[] { "8: S left, S right", "16: D left, D right", "32: D left, D right", "40: M middle",
                       "48: M middle, B left, H right", "56: P left, H middle, P right", "64: D right" },
        [15] = new[] { "8: D right", "16: D middle, H left", "24: D right", "32: D left", "40: D middle", "48: D left",
                       "56: D right", "64: D middle" },
        [17] = new[] { "8: S right", "16: D right, D left", "24: D right, D left", "32: D right, b middle, D left",
                       "40: D right, D left", "48: D right, D left", "56: D left", "64: D middle", "72: D middle" },
    };

    /// <summary>
    /// Filled by Rows on demand. The stored arrays are handed out uncopied, so a caller that
    /// changes one changes the group for every later caller.
    /// </summary>
    static readonly Dictionary<int, Placement[][]> parsed = new();

    /// <summary>The placements of each row 1–9 (row z = 8 × row) of a group; empty rows for unknown groups.</summary>
    public static Placement[][] Rows(int group)
    {
        if (parsed.TryGetValue(group, out var rows)) return rows;
        // Ten slots let the row number serve directly as index: z 72, the largest in the table,
        // lands in slot 9. Slot 0 stays empty because the smallest z is 8. A line at z 80 would
        // need a longer array, or the assignment below throws.
        rows = new Placement[10][];
        // Rows without a line, such as z 32 in group 4, stay empty rather than null, so callers
        // can loop over them unchecked.
        for (int i = 0; i < rows.Length; i++) rows[i] = Array.Empty<Placement>();
        if (layouts.TryGetValue(group, out var lines))
        {
            foreach (var line in lines)
            {
                var parts = line.Split(':');
                // Integer division: "16" gives row 2, but "20" would also give row 2. Keep z a
                // multiple of 8 and use it once per group, since a second line for the same row
                // replaces the first.
                int row = int.Parse(parts[0], CultureInfo.InvariantCulture) / 8;
                // Trimming removes the space after the colon and commas, which Parse would
                // otherwise read as an empty key. Repeated items are kept, so "M middle, M middle,
                // D right" gives three placements.
                var items = parts[1].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                rows[row] = Array.ConvertAll(items, Parse);
            }
        }
        // Stored only after every line has parsed; a malformed line throws before this, and the
        // next request parses the group again.
        parsed[group] = rows;
        return rows;
    }

    /// <summary>
    /// Expects a key, exactly one space and a lane: "b right" becomes makeembars_smore in lane
    /// righ. A second space between them would make the lane word empty and throw.
    /// </summary>
    static Placement Parse(string item)
    {
        var words = item.Split(' ');
        // Matching is case-sensitive, and "b" and "B" are different barriers. An unlisted key
        // throws instead of leaving a gap in the row, so a new key needs its case here before the
        // table uses it.
        string name = words[0] switch
        {
            "S" => "makeemtyship",
            "D" => "makeemtyshipdie",
            "M" => "makeemtyshipdiemuving",
            "b" => "makeembars_smore",
            "B" => "makeembars_big",
            "H" => "makeembars_biger",
            "Br" => "makeembridge",
            "BrL" => "makeembridgeleft",
            "BrR" => "makeembridgerigh",
            "P" => "powerpoles",
            _ => throw new FormatException("unknown obstacle key " + words[0]),
        };
        var lane = words[1] switch
        {
            "left" => Makesupway.stylecreate.left,
            "middle" => Makesupway.stylecreate.betten,
            "right" => Makesupway.stylecreate.righ,
            _ => throw new FormatException("unknown lane " + words[1]),
        };
        return new Placement(name, lane);
    }
}
