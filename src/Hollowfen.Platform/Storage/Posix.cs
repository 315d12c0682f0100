using System.Runtime.InteropServices;

namespace Hollowfen.Platform.Storage;

/// <summary>
/// The few Linux calls the save needs that .NET does not offer: opening without waiting, the type of an open file,
/// and flushing a folder. The flag values are the same on every Linux architecture the game builds for.
/// </summary>
internal static class Posix
{
    public const int O_RDONLY = 0;
    public const int O_WRONLY = 1;
    public const int O_CREAT = 0x40;
    public const int O_EXCL = 0x80;
    public const int O_NONBLOCK = 0x800;
    public const int O_CLOEXEC = 0x80000;
    public const int AT_EMPTY_PATH = 0x1000;
    public const int AT_FDCWD = -100;
    public const uint STATX_TYPE = 0x1;
    public const uint STATX_SIZE = 0x200;
    public const int ENOENT = 2;
    public const int EINTR = 4;

    /// <summary>Read and write for everyone, narrowed by the user's umask, as any program's new file.</summary>
    public const int NewFileMode = 0x1B6; // 0666

    // statx has one layout on every architecture, unlike stat.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    public struct StatX
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(40)] public ulong Size;
    }

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    // The same calls on names already encoded as NUL-terminated UTF-8: the save's write must not allocate.
    [DllImport("libc", SetLastError = true)]
    public static extern int open(ref byte path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    public static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    public static extern int unlink(ref byte path);

    [DllImport("libc", SetLastError = true)]
    public static extern int rename(ref byte from, ref byte to);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref StatX status);

    /// <summary>What a file of this mode is, when it is not a regular file; null for a regular file.</summary>
    public static string? DescribeType(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => null,
        0x4000 => "it is a folder",
        0x1000 => "it is a named pipe",
        0x2000 or 0x6000 => "it is a device",
        0xC000 => "it is a socket",
        _ => "it is not a regular file",
    };

    public static string Describe(int errno) => errno switch
    {
        13 => "permission denied", // EACCES
        1 => "permission denied", // EPERM
        40 => "it is a loop of links", // ELOOP
        _ => Marshal.GetPInvokeErrorMessage(errno).ToLowerInvariant(),
    };
}
