using System.Text.Encodings.Web;
using System.Text.Json;

namespace RailDash.Bench;

/// <summary>
/// One table of figures: what was measured, the value, the goal and whether it is met; and beside
/// the rows, the same figures as numbers under names, for the JSON a script reads.
/// </summary>
public sealed class ResultTable
{
    readonly List<(string? section, string name, string value, string goal, bool? met)> rows = new();
    readonly List<(string name, double value, (string name, double value)[]? parts)> figures = new();

    public void Section(string title) => rows.Add((title, "", "", "", null));

    public void Row(string name, string value, string goal, bool? met) => rows.Add((null, name, value, goal, met));

    /// <summary>A figure by name, for the JSON; a figure not measured is NaN and written as null.</summary>
    public void Figure(string name, double value) => figures.Add((name, value, null));

    /// <summary>A figure made of named numbers, written as an object of them.</summary>
    public void Figure(string name, params (string name, double value)[] parts) => figures.Add((name, double.NaN, parts));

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

    /// <summary>Every named figure at the top level, then every row of the table as it reads, under its section.</summary>
    /// <remarks>Read by scripts, not shown in a page: "<" and "%" are written as they are.</remarks>
    public void WriteJson(Stream output)
    {
        using var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        foreach (var (name, value, parts) in figures)
        {
            if (parts == null)
            {
                Number(w, name, value);
                continue;
            }
            w.WriteStartObject(name);
            foreach (var (part, partValue) in parts) Number(w, part, partValue);
            w.WriteEndObject();
        }
        // The sections in order, each with its rows as the table reads them.
        w.WriteStartArray("table");
        bool open = false;
        foreach (var (section, name, value, goal, met) in rows)
        {
            if (section != null || !open)
            {
                if (open) EndSection(w);
                w.WriteStartObject();
                w.WriteString("section", section ?? "");
                w.WriteStartArray("rows");
                open = true;
                if (section != null) continue;
            }
            w.WriteStartObject();
            w.WriteString("figure", name.Trim());
            w.WriteString("measured", value);
            if (goal.Length > 0) w.WriteString("goal", goal);
            if (met is bool m) w.WriteBoolean("met", m);
            w.WriteEndObject();
        }
        if (open) EndSection(w);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void EndSection(Utf8JsonWriter w)
    {
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void Number(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, Math.Round(value, 4));
        else w.WriteNull(name);
    }
}
