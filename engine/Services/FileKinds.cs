using System.Runtime.InteropServices;

namespace Lasso.Engine.Services;

/// <summary>Tells a plain file from a link, a folder or a special file (a device, a named pipe, a socket) before anything opens it:
/// opening a named pipe waits for a writer that may never come, and reading a device may never end.</summary>
public static class FileKinds
{
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int LinkType = 0xA000;

    /// <summary>The kind of the entry itself: a link is <see cref="FileKind.Link"/>, never what it points to.</summary>
    public static FileKind Of(string path) => Probe(path, followLinks: false);

    /// <summary>The kind of what the path leads to, following links; a link that leads nowhere is <see cref="FileKind.Missing"/>.</summary>
    public static FileKind OfTarget(string path) => Probe(path, followLinks: true);

    /// <summary>A one-line reason why the path may not be read as a file (or null when it is a plain file or nothing at all).</summary>
    public static string? NotReadable(string path) => OfTarget(path) switch
    {
        FileKind.Directory => "it is a folder, not a file",
        FileKind.Special => "it is a device, a pipe or a socket, not a file",
        _ => null,
    };

    private static FileKind Probe(string path, bool followLinks)
    {
        if (OperatingSystem.IsWindows())
        {
            return ProbeWindows(path, followLinks);
        }
        var result = followLinks ? Stat(path, out var status) : LStat(path, out status);
        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error is NoSuchEntry or NotAFolder ? FileKind.Missing : FileKind.Unknown;
        }
        return (status.Mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            LinkType => FileKind.Link,
            _ => FileKind.Special,
        };
    }

    private static FileKind ProbeWindows(string path, bool followLinks)
    {
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists)
        {
            info = new DirectoryInfo(path);
            if (!info.Exists)
            {
                return info.LinkTarget is null ? FileKind.Missing : followLinks ? FileKind.Missing : FileKind.Link;
            }
        }
        if (info.LinkTarget is not null)
        {
            if (!followLinks)
            {
                return FileKind.Link;
            }
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (!info.Exists)
            {
                return FileKind.Missing;
            }
        }
        var attributes = info.Attributes;
        return (attributes & FileAttributes.Directory) != 0 ? FileKind.Directory
            : (attributes & FileAttributes.Device) != 0 ? FileKind.Special
            : FileKind.Regular;
    }

    // The runtime's own portable view of stat(2): the same layout on every system it runs on, the file type in the top bits of
    // Mode. Room is left past its end, as the runtime writes only what it knows.
    [StructLayout(LayoutKind.Sequential)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
        public long Rest0, Rest1, Rest2, Rest3, Rest4, Rest5, Rest6, Rest7, Rest8, Rest9, Rest10, Rest11, Rest12, Rest13, Rest14, Rest15;
        public long Spare0, Spare1, Spare2, Spare3, Spare4, Spare5, Spare6, Spare7;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int LStat(string path, out FileStatus status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int Stat(string path, out FileStatus status);
}
