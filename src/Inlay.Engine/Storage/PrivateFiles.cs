using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

// the one place files are opened: the banned-symbols list sends every other read and write here
#pragma warning disable RS0030

namespace Inlay.Engine.Storage;

/// <summary>
/// Opens the files of the data folder the careful way: the folder is made owner-only, new files
/// are owner-only whatever the umask, the log and the lock never follow a planted symbolic link,
/// and no open waits (a FIFO in place of a file does not hang the game). On Linux this goes
/// through open(2) with the flags .NET does not offer; elsewhere it falls back to plain streams.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const int ORdOnly = 0, OWrOnly = 1, ORdWr = 2, OCreat = 0x40, OAppend = 0x400, ONonBlock = 0x800, OCloExec = 0x80000;
    private const int LockShared = 1, LockExclusive = 2, LockNoWait = 4;
    private const int EWouldBlock = 11, EIntr = 4;

    // the one open(2) flag that differs between the Linux ports the game runs on
    private static int ONoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    private static bool UseLibc => OperatingSystem.IsLinux();

    /// <summary>Creates the folder (and its parents) owner-only; an existing folder is left as it is.</summary>
    public static void CreateFolder(string folder)
    {
        if (Directory.Exists(folder))
            return;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, FolderMode);
    }

    /// <summary>A log file opened for appending, owner-only when new; a symbolic link in its place is refused.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (!UseLibc)
            return new FileStream(path, System.IO.FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new FileStream(Open(path, OWrOnly | OAppend | OCreat | ONoFollow), FileAccess.Write, 1);
    }

    /// <summary>
    /// A file opened for reading without waiting (a FIFO opens at once); follows links. Like a
    /// .NET stream shared for reading, it fails while another process holds the file exclusively.
    /// </summary>
    public static FileStream OpenRead(string path)
    {
        if (!UseLibc)
            return new FileStream(path, System.IO.FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        var handle = Open(path, ORdOnly | ONonBlock);
        if (!Lock(handle, LockShared))
        {
            handle.Dispose();
            throw new IOException($"The process cannot access the file '{path}' because it is being used by another process.", EWouldBlock);
        }
        return new FileStream(handle, FileAccess.Read, 1);
    }

    /// <summary>A new file that must not exist yet (so no link is followed), owner-only.</summary>
    public static FileStream CreateNew(string path)
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = FileMode;
        return new FileStream(path, options);
    }

    /// <summary>
    /// Takes an exclusive lock on a lock file without waiting, creating it owner-only; null when
    /// another process holds it. A symbolic link in its place is refused (an IOException).
    /// </summary>
    public static IDisposable? TryLock(string path)
    {
        if (!UseLibc)
        {
            try
            {
                return new FileStream(path, System.IO.FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            }
            catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException))
            {
                return null;
            }
        }
        var handle = Open(path, ORdWr | OCreat | ONoFollow);
        if (Lock(handle, LockExclusive))
            return handle; // closing the descriptor releases the lock
        handle.Dispose();
        return null;
    }

    /// <summary>flock without waiting: false when another process holds a conflicting lock (other errors are no reason to refuse).</summary>
    private static bool Lock(SafeFileHandle handle, int operation)
    {
        while (flock((int)handle.DangerousGetHandle(), operation | LockNoWait) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == EWouldBlock)
                return false;
            if (errno != EIntr)
                return true;
        }
        return true;
    }

    private static SafeFileHandle Open(string path, int flags)
    {
        int fd;
        do
            fd = open(path, flags | OCloExec, (uint)FileMode);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EIntr);
        if (fd < 0)
            throw Error(path, Marshal.GetLastPInvokeError());
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The exception .NET itself would give for the error number (so callers read HResult as today).</summary>
    private static IOException Error(string path, int errno)
    {
        var message = $"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'";
        return errno switch
        {
            2 => new FileNotFoundException(message, path),
            _ => new IOException(message, errno),
        };
    }

    [DllImport("libc", SetLastError = true)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "the path goes as UTF-8, the file system's encoding")]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
