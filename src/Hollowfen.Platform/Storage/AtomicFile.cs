using System.Runtime.InteropServices;
using System.Text;

namespace Hollowfen.Platform.Storage;

/// <summary>
/// One file that is always replaced whole: the new contents go to a temporary file beside it, are forced to the
/// disk, renamed over it, and the folder is forced too, so the file is always either the old one or the new one.
/// When the name is a symbolic link (people link a save into a synced folder) the link is followed and its final
/// target is replaced, in the target's own folder; the link stays a link. On Linux a write allocates nothing: the
/// names are encoded once and the system is called directly, because the game saves at the end of any frame that
/// changed something.
/// </summary>
internal sealed class AtomicFile
{
    private readonly byte[] targetName;
    private readonly byte[] tempName;
    private readonly byte[] folderName;

    public AtomicFile(string path)
    {
        Path = path;
        Target = FinalTarget(path);
        TempPath = Target + ".tmp";
        Folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Target))!;
        targetName = NullTerminated(Target);
        tempName = NullTerminated(TempPath);
        folderName = NullTerminated(Folder);
    }

    /// <summary>The name the game knows the file by (maybe a link).</summary>
    public string Path { get; }

    /// <summary>The file that is really written: <see cref="Path"/>, or what its links lead to.</summary>
    public string Target { get; }

    /// <summary>Beside <see cref="Target"/>, so the rename never crosses file systems.</summary>
    public string TempPath { get; }

    public string Folder { get; }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>. False when the target's folder does not exist (nothing is
    /// written); throws <see cref="IOException"/> for any other failure, the old file left as it was.
    /// </summary>
    public bool Write(ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsLinux()) return WritePortable(bytes);
        // Whatever sat at the temporary name (a leftover, a link) goes first, so the write can never follow a link.
        _ = Posix.unlink(ref Name(tempName));
        int fd = Posix.open(ref Name(tempName), Posix.O_WRONLY | Posix.O_CREAT | Posix.O_EXCL | Posix.O_CLOEXEC, Posix.NewFileMode);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Posix.ENOENT) return false;
            throw Failure(errno);
        }
        int failed = 0;
        while (!bytes.IsEmpty && failed == 0)
        {
            nint n = Posix.write(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (n > 0) bytes = bytes[(int)n..];
            else if (n < 0 && Marshal.GetLastPInvokeError() != Posix.EINTR) failed = Marshal.GetLastPInvokeError();
        }
        if (failed == 0 && Posix.fsync(fd) != 0) failed = Marshal.GetLastPInvokeError();
        if (Posix.close(fd) != 0 && failed == 0) failed = Marshal.GetLastPInvokeError();
        if (failed == 0 && Posix.rename(ref Name(tempName), ref Name(targetName)) != 0) failed = Marshal.GetLastPInvokeError();
        if (failed != 0)
        {
            _ = Posix.unlink(ref Name(tempName));
            throw Failure(failed);
        }
        FlushFolder();
        return true;
    }

    /// <summary>Renames a finished temporary file over the target (a first save interrupted before its rename).</summary>
    public void FinishTemporary()
    {
        File.Move(TempPath, Target, overwrite: true);
        if (OperatingSystem.IsLinux()) FlushFolder();
    }

    private bool WritePortable(ReadOnlySpan<byte> bytes)
    {
        if (!Directory.Exists(Folder)) return false;
        File.Delete(TempPath);
        using (var file = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(TempPath, Target, overwrite: true); // elsewhere the rename is as durable as the system makes it
        return true;
    }

    /// <summary>Until the folder's entry is on the disk, a power cut could bring the previous file back.</summary>
    private void FlushFolder()
    {
        int fd = Posix.open(ref Name(folderName), Posix.O_RDONLY | Posix.O_CLOEXEC, 0);
        if (fd < 0) return;
        // A file system that cannot flush a folder has nothing more to do for it; the rename itself has happened.
        _ = Posix.fsync(fd);
        _ = Posix.close(fd);
    }

    private static IOException Failure(int errno) => new(Posix.Describe(errno));

    private static ref byte Name(byte[] name) => ref MemoryMarshal.GetArrayDataReference(name);

    private static byte[] NullTerminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>The file a chain of links ends at (relative links read from their own folder), or the path itself.</summary>
    private static string FinalTarget(string path)
    {
        try
        {
            FileSystemInfo? final = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return final?.FullName ?? path;
        }
        catch (IOException)
        {
            return path; // a loop of links: writing replaces the link with the save, the only way out of the loop
        }
        catch (UnauthorizedAccessException)
        {
            return path;
        }
    }
}
