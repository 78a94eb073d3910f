using System.Runtime.InteropServices;

namespace Corvane.Engine;

/// <summary>
/// The few file-system calls .NET does not offer: what kind of file a path names (a pipe must not be opened,
/// or the start waits for a writer that never comes), which file an open descriptor holds, and syncing a folder
/// so a rename inside it survives a power cut. On a system without them each answers "unknown" and does nothing.
/// </summary>
internal static partial class NativeFiles
{
    public enum Kind { Unknown, Missing, Regular, Directory, Other }

    /// <summary>Device and inode: which file a path or descriptor is, to tell a file from one made in its place.</summary>
    public readonly record struct Identity(ulong Device, ulong Inode);

    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxIno = 0x100;
    private const int ModeOffset = 28, InodeOffset = 32, DevMajorOffset = 136, DevMinorOffset = 140;
    private const int ENOENT = 2, ENOTDIR = 20;
    private const int ORdOnly = 0, ONonBlock = 0x800, ODirectory = 0x10000, OCloExec = 0x80000;
    private const int EACCES = 13, EPERM = 1;
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static Kind KindOf(string path)
    {
        var buffer = new byte[256];
        if (!Statx(AtFdCwd, path, 0, buffer, out int errno))
            return errno is ENOENT or ENOTDIR ? Kind.Missing : Kind.Unknown;
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch { 0x8000 => Kind.Regular, 0x4000 => Kind.Directory, _ => Kind.Other };
    }

    /// <summary>What kind of file an open descriptor holds: the file that was opened, whatever the path names now.</summary>
    public static Kind KindOf(SafeHandle handle)
    {
        var buffer = new byte[256];
        if (!Statx(handle, buffer)) return Kind.Unknown;
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch { 0x8000 => Kind.Regular, 0x4000 => Kind.Directory, _ => Kind.Other };
    }

    /// <summary>
    /// Opens a file for reading without waiting: a pipe put in place after its kind was looked at opens at once
    /// (and is then found out by <see cref="KindOf(SafeHandle)"/>) rather than wait for a writer. Null where the
    /// call is not available; throws as the runtime's own open does.
    /// </summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle? OpenForReadingNow(string path)
    {
        if (unavailable) return null;
        int fd;
        try { fd = open(path, ORdOnly | ONonBlock | OCloExec, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return null;
        }
        if (fd >= 0) return new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        string why = Marshal.GetPInvokeErrorMessage(errno);
        throw errno switch
        {
            ENOENT => new FileNotFoundException(why, path),
            ENOTDIR => new DirectoryNotFoundException(why),
            EACCES or EPERM => new UnauthorizedAccessException(why),
            _ => new IOException(why),
        };
    }

    public static Identity? IdentityOf(string path)
    {
        var buffer = new byte[256];
        return Statx(AtFdCwd, path, 0, buffer, out _) ? Read(buffer) : null;
    }

    public static Identity? IdentityOf(SafeHandle handle)
    {
        var buffer = new byte[256];
        return Statx(handle, buffer) ? Read(buffer) : null;
    }

    private static bool Statx(SafeHandle handle, byte[] buffer)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, buffer, out _);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>Puts a folder's entries (a rename just made in it) on disk; false when that could not be done.</summary>
    public static bool SyncFolder(string path)
    {
        if (unavailable) return false;
        try
        {
            int fd = open(path, ORdOnly | ODirectory | OCloExec, 0);
            if (fd < 0) return false;
            bool synced = fsync(fd) == 0;
            close(fd);
            return synced;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    private static Identity Read(byte[] b) =>
        new(((ulong)BitConverter.ToUInt32(b, DevMajorOffset) << 32) | BitConverter.ToUInt32(b, DevMinorOffset), BitConverter.ToUInt64(b, InodeOffset));

    private static bool Statx(int dirFd, string path, int flags, byte[] buffer, out int errno)
    {
        errno = 0;
        if (unavailable) return false;
        try
        {
            if (statx(dirFd, path, flags, StatxType | StatxIno, buffer) == 0) return true;
            errno = Marshal.GetLastPInvokeError();
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string pathname, int flags, uint mask, [Out] byte[] statxbuf);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string pathname, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
