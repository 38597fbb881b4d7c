/*
 * Turns the command line into a request in one walk over the arguments, then fills in defaults for
 * what was not given. Program prints Usage on a null result and turns a ReleaseException into exit
 * code 2.
 */
namespace RailDash.Release;

/// <summary>What to build: the systems, and where the archives go.</summary>
public sealed record ReleaseRequest(string OutputDirectory, IReadOnlyList<TargetSystem> Targets)
{
    public const string Usage = """
        usage: dotnet run -c Release --project tools/Release -- [--out DIR] [RID ...]

          RID          linux-x64, win-x64, osx-x64 or osx-arm64 (default: all four)
          --out DIR    where the archives go (default: out/release in the repository)
        """;

    /// <summary>The request, or null when help was asked for; a bad argument throws.</summary>
    public static ReleaseRequest? Parse(IReadOnlyList<string> args)
    {
        string? output = null;
        var targets = new List<TargetSystem>();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h": return null;
                case "--out":
                    if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1])) throw new ReleaseException("--out needs a folder");
                    // Stepping past the value keeps it from being read as a system; a repeated
                    // --out replaces the earlier one.
                    output = args[++i];
                    break;
                default:
                    var target = TargetSystem.Find(args[i])
                        ?? throw new ReleaseException($"unknown system '{args[i]}' (known: {string.Join(", ", TargetSystem.All.Select(t => t.Rid))})");
                    // A system named twice is built once, at its first position.
                    if (!targets.Contains(target)) targets.Add(target);
                    break;
            }
        }
        // The path must be absolute because the publish runs in the repository root, where a
        // relative one would point elsewhere.
        return new ReleaseRequest(
            Path.GetFullPath(output ?? Path.Combine(RepositoryRoot.Path, "out", "release")),
            targets.Count > 0 ? targets : TargetSystem.All);
    }
}

public sealed class ReleaseException(string message) : Exception(message);
