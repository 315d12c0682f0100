using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hollowfen.Platform.Storage;

/// <summary>
/// Crash-safe handling of one small file: reading it (a save, or any file from outside such as a map) without ever
/// hanging or filling memory, and keeping a bad file aside instead of losing it. Replacing a save is
/// <see cref="AtomicFile"/>'s.
/// </summary>
internal static class SafeFile
{
    /// <summary>Far more than any save of this game; anything bigger is not a save.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    public enum ReadStatus { Read, Missing, Refused }

    /// <summary>
    /// Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/>. The file is opened
    /// without waiting (a named pipe with no writer would otherwise block the open forever) and its type is checked
    /// on the open handle, so a folder, a pipe or a link to a device is refused with <paramref name="why"/>, never read.
    /// </summary>
    public static ReadStatus TryRead(string path, out byte[] bytes, out string why, int maxBytes = MaxBytes)
    {
        bytes = Array.Empty<byte>();
        why = "";
        if (OperatingSystem.IsLinux()) return TryReadPosix(path, maxBytes, ref bytes, ref why);
        try
        {
            if (!File.Exists(path)) return Directory.Exists(path) ? Refuse("it is a folder", out why) : ReadStatus.Missing;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            return ReadCapped(file.SafeFileHandle, maxBytes, ref bytes, ref why);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Refuse(ex is UnauthorizedAccessException ? "permission denied" : ex.Message, out why);
        }
    }

    /// <summary>
    /// Why the thing at <paramref name="path"/> (links followed) is not a regular file, or null when it is one or
    /// there is nothing there. Looks at the name only: nothing is opened, so a pipe cannot block the caller.
    /// </summary>
    public static string? NotRegular(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var status = new Posix.StatX();
            if (Posix.statx(Posix.AT_FDCWD, path, 0, Posix.STATX_TYPE, ref status) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                return errno == Posix.ENOENT ? null : Posix.Describe(errno);
            }
            return Posix.DescribeType(status.Mode);
        }
        if (Directory.Exists(path)) return "it is a folder";
        return null;
    }

    private static ReadStatus TryReadPosix(string path, int maxBytes, ref byte[] bytes, ref string why)
    {
        int fd = Posix.open(path, Posix.O_RDONLY | Posix.O_NONBLOCK | Posix.O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno == Posix.ENOENT ? ReadStatus.Missing : Refuse(Posix.Describe(errno), out why);
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var status = new Posix.StatX();
        if (Posix.statx(fd, "", Posix.AT_EMPTY_PATH, Posix.STATX_TYPE | Posix.STATX_SIZE, ref status) != 0)
        {
            return Refuse(Posix.Describe(Marshal.GetLastPInvokeError()), out why);
        }
        string? notRegular = Posix.DescribeType(status.Mode);
        if (notRegular is not null) return Refuse(notRegular, out why);
        if (status.Size > (ulong)maxBytes) return Refuse(TooBig(maxBytes), out why);
        return ReadCapped(handle, maxBytes, ref bytes, ref why);
    }

    private static string TooBig(int maxBytes) => maxBytes >= 1024 * 1024
        ? $"it is larger than {maxBytes / (1024 * 1024)} MB"
        : $"it is larger than {maxBytes} bytes";

    /// <summary>
    /// Reads to the end in chunks, but never more than the cap: a file that grows while it is read (or a device that
    /// never ends) is refused once the cap is passed.
    /// </summary>
    private static ReadStatus ReadCapped(SafeFileHandle handle, int maxBytes, ref byte[] bytes, ref string why)
    {
        var buffer = new byte[Math.Min(64 * 1024, maxBytes + 1)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > maxBytes) return Refuse(TooBig(maxBytes), out why);
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }
            int n;
            try
            {
                n = RandomAccess.Read(handle, buffer.AsSpan(length), length);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return Refuse(ex.Message, out why);
            }
            if (n == 0) break;
            length += n;
        }
        if (length > maxBytes) return Refuse(TooBig(maxBytes), out why);
        bytes = buffer.AsSpan(0, length).ToArray();
        return ReadStatus.Read;
    }

    private static ReadStatus Refuse(string reason, out string why)
    {
        why = reason;
        return ReadStatus.Refused;
    }

    /// <summary>Moves the file (or whatever is at the path) aside under a free <c>.corrupt-N</c> name and returns that name.</summary>
    public static string MoveAside(string path)
    {
        string aside = FreeAsideName(path);
        if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    /// <summary>Copies a damaged (but regular) file aside and returns the copy's name.</summary>
    public static string CopyAside(string path, ReadOnlySpan<byte> bytes)
    {
        string aside = FreeAsideName(path);
        using (var copy = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096))
        {
            copy.Write(bytes);
        }
        return aside;
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static string FreeAsideName(string path)
    {
        for (int n = 1; ; n++)
        {
            string candidate = path + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(candidate) && !Directory.Exists(candidate) && !IsLink(candidate)) return candidate;
        }
    }
}
