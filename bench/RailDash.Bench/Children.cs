using System.Diagnostics;
using System.Globalization;

namespace RailDash.Bench;

/// <summary>What a child run printed: one "name=value" per line.</summary>
public sealed class ChildResult
{
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public ChildResult(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq > 0) values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
    }

    public bool Has(string name) => values.ContainsKey(name);

    public double Number(string name) =>
        values.TryGetValue(name, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : double.NaN;

    public string Text(string name) => values.TryGetValue(name, out var v) ? v : "";
}

/// <summary>
/// The windowed runs, each in a child process of this program under the current display, so one
/// window does not share its process, its GL context or its heap with the other.
/// </summary>
public static class Children
{
    /// <summary>Frames drawn before measuring, so the heap, the JIT and the GL driver are warm.</summary>
    public const int WarmFrames = 300;
    public const int MeasuredFrames = 900;

    /// <summary>Runs this program with <c>--child <paramref name="mode"/></c>; null if it failed.</summary>
    public static ChildResult? Start(string mode, params string[] args)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this program");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet RailDash.Bench.dll" the host is dotnet and the program is its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Children).Assembly.Location);
        start.ArgumentList.Add("--child");
        start.ArgumentList.Add(mode);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        string stdout = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(600_000))
        {
            child.Kill(entireProcessTree: true);
            return null;
        }
        if (child.ExitCode != 0)
        {
            Console.Error.WriteLine($"bench: the {mode} run failed ({child.ExitCode}): {stderr.Result}");
            return null;
        }
        var result = new ChildResult(stdout);
        return result.Has("fps") ? result : null;
    }

    /// <summary>The child side.</summary>
    public static int Run(string mode, string[] args) => mode switch
    {
        "game-window" => GameWindowRun.Run(args.Length >= 1 && int.TryParse(args[0], out int extra) && extra >= 0 ? extra : 0,
            args.Length >= 2 ? GraphicsArgument(args[1]) : null),
        "game-and-lit-mesh" => GameWindowRun.Run(litMesh: true),
        _ => 2,
    };

    /// <summary>The graphics a game child is told to draw with: "high" or "low"; anything else, the machine's default.</summary>
    public static RailDash.Engine.GraphicsQuality? GraphicsArgument(string word) => word switch
    {
        "high" => RailDash.Engine.GraphicsQuality.High,
        "low" => RailDash.Engine.GraphicsQuality.Low,
        _ => null,
    };

    public static double PeakWorkingSetMB()
    {
        using var me = Process.GetCurrentProcess();
        return me.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    public static void Print(string name, double value) =>
        Console.Out.WriteLine(name + "=" + value.ToString("0.###", CultureInfo.InvariantCulture));
}
