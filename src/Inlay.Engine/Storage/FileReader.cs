using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Inlay.Engine.Storage;

/// <summary>The kinds of file the game reads, each with the largest size a file of ours of that kind can have.</summary>
public enum FileKind
{
    Preferences,
    WindowPlacement,
    Texts,
    AdvertSettings,
    Scene,
    SpriteSettings,
    FontAtlas,
    Picture,
    Icon,
    Sound,
    LevelText,
}

/// <summary>
/// The one way the game reads a file: regular files only (a FIFO, a device or a socket is
/// refused at once, never opened for a blocking read), no more than the size its kind may have,
/// read whole into memory. Links are followed: reading through one harms nothing.
/// </summary>
public static class FileReader
{
    /// <summary>The size cap of a kind of file, in bytes.</summary>
    public static long MaxBytes(FileKind kind) => kind switch
    {
        FileKind.Preferences => 4 << 20,
        FileKind.WindowPlacement or FileKind.AdvertSettings or FileKind.SpriteSettings => 64 << 10,
        FileKind.Texts or FileKind.LevelText => 1 << 20,
        FileKind.Scene or FileKind.FontAtlas => 16 << 20,
        FileKind.Icon => 4 << 20,
        _ => 64 << 20,
    };

    /// <summary>
    /// The bytes of <paramref name="path"/>. Throws a <see cref="FileNotFoundException"/> when there
    /// is none and an <see cref="IOException"/> whose message says what is wrong ("is not a regular
    /// file", "is N bytes, more than ...") when it is no file of that kind.
    /// </summary>
    public static byte[] ReadAll(string path, FileKind kind)
    {
        using var fs = OpenRegular(path);
        var cap = MaxBytes(kind);
        if (fs.Length > cap)
            throw new UnfitFileException($"is {fs.Length} bytes, more than the {cap} a file of this kind may have");
        var bytes = new byte[fs.Length];
        var read = 0;
        // a file that shrinks while it is read gives what it holds
        while (read < bytes.Length && fs.Read(bytes, read, bytes.Length - read) is var n and > 0)
            read += n;
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>The text of a file (UTF-8), read as <see cref="ReadAll"/> reads it.</summary>
    public static string ReadText(string path, FileKind kind) => System.Text.Encoding.UTF8.GetString(ReadAll(path, kind));

    /// <summary>
    /// Opens a regular file for reading without waiting; anything else in its place (a FIFO, a
    /// device, a socket, a folder) is refused with an <see cref="IOException"/> before a byte is read.
    /// </summary>
    public static FileStream OpenRegular(string path)
    {
        var fs = PrivateFiles.OpenRead(path);
        if (!IsRegular(fs.SafeFileHandle) || !fs.CanSeek)
        {
            fs.Dispose();
            throw new UnfitFileException("is not a regular file");
        }
        return fs;
    }

    /// <summary>Why <paramref name="path"/> cannot be read as a file of <paramref name="kind"/>; null when it can.</summary>
    public static string? Problem(string path, FileKind kind)
    {
        try
        {
            using var fs = OpenRegular(path);
            return fs.Length > MaxBytes(kind) ? $"is {fs.Length} bytes, more than the {MaxBytes(kind)} a file of this kind may have" : null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "is missing";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private const uint TypeMask = 0xF000, RegularType = 0x8000;

    /// <summary>fstat's file type where the layout of struct stat is known (Linux on x64 and arm64); elsewhere a seekable stream counts as regular.</summary>
    private static bool IsRegular(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux())
            return true;
        var modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (modeOffset < 0)
            return true;
        var stat = new byte[256];
        if (fstat((int)handle.DangerousGetHandle(), stat) != 0)
            return true; // no answer is no reason to refuse: the stream checks follow
        var mode = BitConverter.ToUInt32(stat, modeOffset);
        return (mode & TypeMask) == RegularType;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int fstat(int fd, [Out] byte[] buf);
}

/// <summary>A file that is there but is no file of the kind asked for (not a regular file, too large).</summary>
public sealed class UnfitFileException(string message) : IOException(message);
