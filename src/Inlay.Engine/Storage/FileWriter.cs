using System.Globalization;

namespace Inlay.Engine.Storage;

/// <summary>
/// The one way the game writes a whole file: into a new owner-only temporary file beside it
/// (created new, so no planted link is followed), flushed to disk, then renamed over the old
/// file, so a crash leaves the old file or the new one, never half of one. The folder is made
/// owner-only when it is new. A link in the file's place is replaced, not written through.
/// </summary>
public static class FileWriter
{
    /// <summary>A temporary name beside <paramref name="path"/> that no other writer uses.</summary>
    public static string TempPathFor(string path) =>
        path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically; errors of the disk are thrown, and no temporary file is left behind.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, string? tempPath = null)
    {
        PrivateFiles.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = tempPath ?? TempPathFor(path);
        try
        {
            using (var fs = PrivateFiles.CreateNew(temp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a full disk leaves a part-written temporary file: never leave it behind
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            throw;
        }
    }

    /// <summary>Where a link in <paramref name="path"/>'s place points; null when the path is no link.</summary>
    public static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
