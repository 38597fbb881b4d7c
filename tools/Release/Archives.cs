using System.Formats.Tar;
using System.IO.Compression;

namespace RailDash.Release;

/// <summary>
/// The archives, each holding one folder named after itself. Written beside their place and
/// moved in when whole, so an interrupted build leaves no half archive under the final name.
/// </summary>
public static class Archives
{
    const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    const UnixFileMode Runnable = Readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <summary>A gzip'd tar whose game and native libraries may be run by anyone, the rest read.</summary>
    public static void WriteTarGz(string folder, string name, string executable, string archive)
    {
        WriteThenMove(archive, stream =>
        {
            using var gzip = new GZipStream(stream, CompressionLevel.Optimal);
            using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
            var now = DateTimeOffset.UtcNow;
            foreach (var (path, inside) in Entries(folder, name))
            {
                bool isFolder = Directory.Exists(path);
                var entry = new PaxTarEntry(isFolder ? TarEntryType.Directory : TarEntryType.RegularFile, inside + (isFolder ? "/" : ""))
                {
                    Mode = isFolder || Runs(path, executable) ? Runnable : Readable,
                    ModificationTime = now,
                };
                if (isFolder) { tar.WriteEntry(entry); continue; }
                using var data = File.OpenRead(path);
                entry.DataStream = data;
                tar.WriteEntry(entry);
            }
        });
    }

    public static void WriteZip(string folder, string name, string archive)
    {
        WriteThenMove(archive, stream =>
        {
            using var zip = new ZipArchive(stream, ZipArchiveMode.Create);
            foreach (var (path, inside) in Entries(folder, name))
            {
                if (Directory.Exists(path)) { zip.CreateEntry(inside + "/"); continue; }
                zip.CreateEntryFromFile(path, inside, CompressionLevel.Optimal);
            }
        });
    }

    static bool Runs(string path, string executable)
    {
        string file = Path.GetFileName(path);
        return file == executable || file.EndsWith(".so", StringComparison.Ordinal) || file.EndsWith(".dylib", StringComparison.Ordinal);
    }

    /// <summary>The folder itself and everything in it, in a fixed order, with their names inside the archive.</summary>
    static IEnumerable<(string path, string inside)> Entries(string folder, string name)
    {
        yield return (folder, name);
        var paths = Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories);
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (string path in paths)
            yield return (path, name + "/" + Path.GetRelativePath(folder, path).Replace('\\', '/'));
    }

    static void WriteThenMove(string archive, Action<Stream> write)
    {
        string partial = archive + ".part";
        using (var stream = File.Create(partial)) write(stream);
        File.Move(partial, archive, overwrite: true);
    }
}
