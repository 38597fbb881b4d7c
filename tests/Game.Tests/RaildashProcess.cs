using System.Diagnostics;

namespace RailDash.Game.Tests;

/// <summary>
/// The built <c>raildash</c> program as a child process, its environment adjustable. It is started
/// offline, as a window would otherwise reach the real network, unless the arguments ask for
/// <c>--online</c>.
/// </summary>
internal static class RaildashProcess
{
    public static (int code, string stdout, string stderr) Run(Action<IDictionary<string, string?>>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "raildash.dll"));
        if (!args.Contains("--online")) start.ArgumentList.Add("--offline");
        foreach (var a in args) start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("raildash did not finish in two minutes");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
