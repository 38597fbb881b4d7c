/*
 * Gathers frame timings, memory and collection figures, game totals and world counts from a
 * session into one indented JSON object. Write has Build make the whole text first and only then
 * picks the destination. Key names and nesting are literals here, so renaming one changes what a
 * reader of the report must look up.
 */
using System.Text;
using System.Text.Json;

namespace RailDash.Desktop;

/// <summary>The JSON report written at exit with <c>--report</c>.</summary>
public static class Report
{
    public static string Build(GameSession session)
    {
        var stats = session.Stats;
        var game = session.GameFigures();
        var (g0, g1, g2) = stats.Collections;
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed; disposing it at the end of this block
        // pushes the rest into the buffer, so the buffer is read only after the block.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", stats.Frames);
            // Four decimals are kept, so 12.345678 becomes 12.3457. NaN or infinity passes through
            // Math.Round and makes WriteNumber throw, since JSON has no such numbers.
            w.WriteNumber("simSeconds", Math.Round(session.SimSeconds, 4));
            w.WriteNumber("wallSeconds", Math.Round(stats.WallSeconds, 4));
            w.WriteStartObject("msPerFrame");
            w.WriteNumber("mean", Math.Round(stats.MeanMs, 4));
            w.WriteNumber("p50", Math.Round(stats.Percentile(0.50), 4));
            w.WriteNumber("p99", Math.Round(stats.Percentile(0.99), 4));
            w.WriteNumber("max", Math.Round(stats.MaxMs, 4));
            w.WriteEndObject();
            w.WriteNumber("allocatedBytesPerFrame", Math.Round(stats.AllocatedBytesPerFrame, 2));
            w.WriteStartObject("gcCollections");
            w.WriteNumber("gen0", g0);
            w.WriteNumber("gen1", g1);
            w.WriteNumber("gen2", g2);
            w.WriteEndObject();
            w.WriteNumber("peakWorkingSetMB", Math.Round(stats.PeakWorkingSetMB, 1));
            w.WriteNumber("runs", game.runs);
            w.WriteNumber("deaths", game.deaths);
            w.WriteNumber("revives", game.revives);
            w.WriteNumber("bestScore", game.bestScore);
            w.WriteNumber("lastScore", game.lastScore);
            w.WriteNumber("coins", game.coins);
            w.WriteNumber("distance", Math.Round(game.distance, 2));
            w.WriteNumber("objects", session.World.ObjectCount);
            w.WriteNumber("errors", session.World.ErrorCount);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the report to a file, or to standard output for "-".</summary>
    public static void Write(GameSession session, string path)
    {
        // Built before the destination is touched, so an exception in Build leaves an existing
        // report as it was.
        string json = Build(session);
        if (path == "-") Console.Out.WriteLine(json);
        else File.WriteAllText(path, json + Environment.NewLine);
    }
}
