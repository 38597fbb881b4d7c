namespace RailDash.Release;

/// <summary>The repository this tool was built in, found from where it runs.</summary>
public static class RepositoryRoot
{
    public static string Path { get; } = Find();

    static string Find()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "RailDash.slnx"))) return dir.FullName;
        throw new ReleaseException("cannot find the repository (no RailDash.slnx above the working directory)");
    }
}
