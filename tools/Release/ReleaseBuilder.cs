/*
 * Runs one pass over the requested systems: Run asks MSBuild once where the runtime packs are,
 * then Build takes each target through its own staging folder, from publish to texts to archive,
 * and returns the archive's path for the closing size list. The staging folder's name is also the
 * archive's name and its top folder. An exception at one target ends the run, leaving the archives
 * finished before it in place.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using RailDash.Desktop;
using RailDash.Desktop.Icon;

namespace RailDash.Release;

/// <summary>
/// Publishes the game for each system asked for and packs it with what a player needs: the
/// self-contained game in one file with raylib's native library beside it (a native library
/// cannot be loaded from inside the bundle), a README, the licence texts, and on Linux a
/// desktop entry and the icon. Not trimmed: the game's animation events call its methods by name,
/// which trimming cannot see.
/// </summary>
public sealed class ReleaseBuilder(ReleaseRequest request)
{
    static readonly string Texts = Path.Combine(AppContext.BaseDirectory, "texts");
    /// <summary>
    /// Null and empty both fall back to the bare name, which is then looked up on the PATH.
    /// </summary>
    readonly string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public int Run()
    {
        Directory.CreateDirectory(request.OutputDirectory);
        var runtime = RuntimePacks();
        var built = new List<string>();
        foreach (var target in request.Targets)
            built.Add(Build(target, runtime));
        // Not recursive, so it needs an empty folder: each Build creates its subfolder here and
        // removes it again. It also needs at least one target, or the folder may not exist.
        Directory.Delete(StagingFolder);
        Console.Out.WriteLine();
        // Sizes are divided by 1024 * 1024, so 52,428,800 bytes shows as 50.0.
        foreach (string archive in built)
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Path.GetFileName(archive),-36} {new FileInfo(archive).Length / 1048576.0,6:0.0} MB"));
        Console.Out.WriteLine($"in {request.OutputDirectory}");
        return 0;
    }

    /// <summary>Where the .NET runtime packs are, and the version a self-contained publish takes.</summary>
    (string root, string version) RuntimePacks()
    {
        // MSBuild answers with a JSON object when asked for two or more properties, but with the
        // bare value for one, so the parsing below depends on both being requested.
        string json = RunDotnet(capture: true, "msbuild", DesktopProject, "-getProperty:NuGetPackageRoot", "-getProperty:BundledNETCoreAppPackageVersion");
        using var doc = JsonDocument.Parse(json);
        var properties = doc.RootElement.GetProperty("Properties");
        return (properties.GetProperty("NuGetPackageRoot").GetString()!, properties.GetProperty("BundledNETCoreAppPackageVersion").GetString()!);
    }

    string StagingFolder => Path.Combine(request.OutputDirectory, "stage");

    static string DesktopProject => Path.Combine(RepositoryRoot.Path, "src", "Desktop", "Desktop.csproj");

    string Build(TargetSystem target, (string root, string version) runtime)
    {
        string name = $"raildash-{GameVersion.Text}-{target.Rid}";
        string stage = Path.Combine(StagingFolder, name);
        // Leftovers of an interrupted run would be packed too, and the copies below throw on a
        // file that already exists.
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        Directory.CreateDirectory(stage);
        Console.Out.WriteLine($"== {name}");

        RunDotnet(capture: false, "publish", DesktopProject, "-c", "Release", "-r", target.Rid, "--self-contained",
            "-p:PublishSingleFile=true", "-o", stage, "-nologo");
        foreach (string symbols in Directory.GetFiles(stage, "*.pdb")) File.Delete(symbols);
        // The name must match exactly: WriteTarGz compares against it to decide which file gets
        // its execute bits.
        if (!File.Exists(Path.Combine(stage, target.Executable)))
            throw new ReleaseException($"the publish for {target.Rid} made no {target.Executable}");

        File.WriteAllText(Path.Combine(stage, "README.txt"), PlayerReadme(target));
        string licences = Directory.CreateDirectory(Path.Combine(stage, "LICENSES")).FullName;
        // Only the top level is copied, and a text must not be named like the two runtime files
        // added below, since File.Copy does not overwrite.
        foreach (string text in Directory.GetFiles(Path.Combine(Texts, "licences")))
            File.Copy(text, Path.Combine(licences, Path.GetFileName(text)));
        // NuGet's package folders are the lowercase id, then the version, which matters where file
        // names are case-sensitive.
        string pack = Path.Combine(runtime.root, $"microsoft.netcore.app.runtime.{target.Rid}", runtime.version);
        CopyRuntimeText(pack, "LICENSE.TXT", Path.Combine(licences, "dotnet.txt"));
        CopyRuntimeText(pack, "THIRD-PARTY-NOTICES.TXT", Path.Combine(licences, "dotnet-third-party-notices.txt"));
        if (target.DesktopEntry)
        {
            File.Copy(Path.Combine(Texts, "raildash.desktop"), Path.Combine(stage, "raildash.desktop"));
            File.WriteAllBytes(Path.Combine(stage, "raildash.png"), GameIcon.Png(GameIcon.FileSize));
        }

        string archive = Path.Combine(request.OutputDirectory, name + target.ArchiveExtension);
        if (target.Archive == ArchiveKind.Zip) Archives.WriteZip(stage, name, archive);
        else Archives.WriteTarGz(stage, name, target.Executable, archive);
        Directory.Delete(stage, recursive: true);
        return archive;
    }

    static void CopyRuntimeText(string pack, string file, string destination)
    {
        string source = Path.Combine(pack, file);
        if (!File.Exists(source)) throw new ReleaseException($"the .NET runtime's {file} is not in {pack}; the release must carry it");
        File.Copy(source, destination);
    }

    static string PlayerReadme(TargetSystem target)
    {
        // The underline is as long as the title, so 23 characters get 23 equals signs. Line ends
        // are made uniform last, which also covers those in the inserted texts.
        string title = $"Rail Dash {GameVersion.Text} for {target.DisplayName}";
        string text = File.ReadAllText(Path.Combine(Texts, "README.txt"))
            .Replace("{{title}}", title + "\n" + new string('=', title.Length))
            .Replace("{{start}}", target.StartText)
            .Replace("{{saves}}", target.SavesFolder)
            .Replace("{{links}}", target.LinksText);
        // Windows' own editors expect their line ends.
        return target.Archive == ArchiveKind.Zip ? text.ReplaceLineEndings("\r\n") : text.ReplaceLineEndings("\n");
    }

    /// <summary>Runs the SDK; the output is shown, or captured and returned.</summary>
    string RunDotnet(bool capture, params string[] args)
    {
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = capture, WorkingDirectory = RepositoryRoot.Path };
        foreach (string a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new ReleaseException($"{dotnet} did not start");
        // Read to the end before waiting: a child that fills the pipe blocks until someone reads
        // it, and waiting first could hang both. Errors are not redirected, so they still reach
        // the console.
        string output = capture ? process.StandardOutput.ReadToEnd() : "";
        process.WaitForExit();
        if (process.ExitCode != 0) throw new ReleaseException($"dotnet {args[0]} failed (exit {process.ExitCode})");
        return output;
    }
}
