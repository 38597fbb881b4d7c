using System.Buffers.Text;
using Microsoft.Win32.SafeHandles;

namespace RailDash.Desktop;

/// <summary>
/// The process's resident memory, read without garbage: <see cref="Environment.WorkingSet"/> makes a
/// string of the whole /proc status file on every read, which over an hour of samples was enough to
/// set off collections of its own. On Linux the resident page count is read from /proc/self/statm
/// into a kept buffer; elsewhere the runtime's figure is used.
/// </summary>
public sealed class ResidentMemory : IDisposable
{
    readonly SafeFileHandle? statm;
    readonly byte[] buffer = new byte[128];

    public ResidentMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { statm = File.OpenHandle("/proc/self/statm"); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public long Bytes()
    {
        if (statm != null && TryReadStatm(out long pages)) return pages * Environment.SystemPageSize;
        return Environment.WorkingSet;
    }

    // statm: "size resident shared text lib data dt", in pages; the second field is the one.
    bool TryReadStatm(out long pages)
    {
        pages = 0;
        int read;
        try { read = RandomAccess.Read(statm!, buffer, 0); }
        catch (IOException) { return false; }
        var text = buffer.AsSpan(0, read);
        int space = text.IndexOf((byte)' ');
        if (space < 0) return false;
        return Utf8Parser.TryParse(text[(space + 1)..], out pages, out _) && pages > 0;
    }

    public void Dispose() => statm?.Dispose();
}
