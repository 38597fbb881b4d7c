namespace RailDash.Bench;

/// <summary>One table of figures: what was measured, the value, the goal and whether it is met.</summary>
public sealed class ResultTable
{
    readonly List<(string? section, string name, string value, string goal, bool? met)> rows = new();

    public void Section(string title) => rows.Add((title, "", "", "", null));

    public void Row(string name, string value, string goal, bool? met) => rows.Add((null, name, value, goal, met));

    /// <summary>Markdown, so the same text reads in a terminal and in the README.</summary>
    public void Write(TextWriter output)
    {
        output.WriteLine("| Figure | Measured | Goal | Met |");
        output.WriteLine("|---|---|---|---|");
        foreach (var (section, name, value, goal, met) in rows)
        {
            if (section != null)
            {
                output.WriteLine($"| **{section}** | | | |");
                continue;
            }
            string verdict = met switch { true => "yes", false => "**no**", null => "" };
            output.WriteLine($"| {name} | {value} | {goal} | {verdict} |");
        }
    }
}
