using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;

namespace Inlay.Engine.Storage;

/// <summary>
/// The preference file in its folder: read carefully (regular files only, a size cap, a damaged
/// file kept aside byte for byte and its readable values salvaged), written through a temporary
/// file that is flushed to disk and renamed over the old one, under a lock file that other
/// running copies share.
/// </summary>
internal sealed class PreferenceFile
{
    /// <summary>A larger file is no preference file of ours: kept aside as damaged, never read whole.</summary>
    public const int MaxFileBytes = 4 << 20;

    private readonly DebugLog _log;
    private readonly string _tempPath;
    private readonly HashSet<string> _damageReported = new(StringComparer.Ordinal);
    private (string Hash, string Target)? _keptCopy;

    public PreferenceFile(string folder, string fileName, DebugLog log)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
        _tempPath = FileWriter.TempPathFor(FilePath);
        _log = log;
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>
    /// Reads every value that can be read. A file that is damaged (in whole or in one value) is
    /// kept aside byte for byte. When saving, a file that is there but cannot be read, or a
    /// damaged one that cannot be kept, stops the save (it throws), so that it is never replaced
    /// by less than it holds.
    /// </summary>
    public Dictionary<string, PreferenceValue> Read(bool saving, out bool exists, out bool damaged)
    {
        exists = damaged = false;
        byte[]? bytes;
        string? fault;
        try
        {
            (bytes, fault) = ReadBytes();
        }
        catch (Exception e) when (!saving && e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Preferences could not be read from {FilePath}: {e.Message}; starting with what is in memory.");
            return new(StringComparer.Ordinal);
        }
        if (bytes == null && fault == null)
            return new(StringComparer.Ordinal);
        exists = true;

        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var skipped = new List<string>();
        if (fault == null)
        {
            try
            {
                result = PreferenceCodec.Read(bytes!, skipped);
            }
            catch (FormatException e)
            {
                fault = $"could not be parsed ({e.Message})";
            }
        }
        if (fault == null && skipped.Count == 0)
            return result;

        damaged = true;
        foreach (var line in skipped)
            WriteOnce($"Preferences file {FilePath}: {line}; skipped.");
        fault ??= $"could not be parsed in full ({skipped.Count} unreadable value{(skipped.Count == 1 ? "" : "s")})";
        var aside = SetAside(bytes);
        if (aside == null)
        {
            WriteOnce($"Preferences file {FilePath} {fault} and could not be kept aside; nothing is saved over it.");
            if (saving)
                throw new IOException("the damaged preferences file could not be kept aside");
            return result;
        }
        if (aside.Value.IsNew)
        {
            _log.Write(result.Count > 0 || saving
                ? $"Preferences file {FilePath} {fault}; kept it as {aside.Value.Target}; {(saving ? "saving the values the game holds" : "loaded the values that could be read")}."
                : $"Preferences file {FilePath} {fault}; kept it as {aside.Value.Target} and started with empty preferences.");
        }
        return result;
    }

    /// <summary>What tells one version of the file from the next cheaply (its size and time); null when there is none.</summary>
    public (long Length, long Ticks)? Stamp()
    {
        try
        {
            var info = new FileInfo(FilePath);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc.Ticks) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the values through a temporary file flushed to disk, then renamed over the file.</summary>
    public void Write(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        if (FileWriter.LinkTarget(FilePath) is { } target)
            WriteOnce($"Preferences file {FilePath} is a link to {target}; saving puts a file of the game's own in its place and leaves {target} as it was.");
        FileWriter.WriteAtomically(FilePath, PreferenceCodec.Write(values), _tempPath);
    }

    /// <summary>The lock that running copies take to save; null when another copy still holds it after <paramref name="wait"/>.</summary>
    public IDisposable? AcquireLock(TimeSpan wait)
    {
        var lockPath = FilePath + ".lock";
        var deadline = Stopwatch.GetTimestamp() + (long)(wait.TotalSeconds * Stopwatch.Frequency);
        while (true)
        {
            // an error of the disk throws at once; only a lock held by another copy is waited for
            if (PrivateFiles.TryLock(lockPath) is { } held)
                return held;
            if (Stopwatch.GetTimestamp() >= deadline)
                return null;
            // the background save, or a save asked for in full (the quit's); a frame's own save waits for nothing
#pragma warning disable RS0030
            Thread.Sleep(5);
#pragma warning restore RS0030
        }
    }

    /// <summary>Removes temporary files left by a crash between write and rename; call it holding the lock, so nobody is writing them.</summary>
    public void RemoveStaleTempFiles()
    {
        foreach (var f in Directory.EnumerateFiles(Folder, Path.GetFileName(FilePath) + ".tmp-*"))
            TryDelete(f);
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A line about the damaged file, written once a run however often the file is read again.</summary>
    private void WriteOnce(string line)
    {
        if (_damageReported.Add(line))
            _log.Write(line);
    }

    /// <summary>The file's bytes; null bytes and a null fault when there is no file; a fault when it is no file of ours.</summary>
    private (byte[]? Bytes, string? Fault) ReadBytes()
    {
        try
        {
            return (FileReader.ReadAll(FilePath, FileKind.Preferences), null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // a dangling link counts as no file: the next save replaces the link
            return (null, null);
        }
        catch (UnfitFileException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>
    /// Moves the damaged file to a new name or, failing that, writes a copy of its bytes (once a
    /// run for the same bytes); null when neither works.
    /// </summary>
    private (string Target, bool IsNew)? SetAside(byte[]? bytes)
    {
        var hash = bytes == null ? null : Convert.ToHexString(SHA256.HashData(bytes));
        if (hash != null && _keptCopy is { } kept && kept.Hash == hash)
            return (kept.Target, false);
        // a name for the player to find the copy by, not a date of the game
#pragma warning disable RS0030
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++)
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            return (target, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        // cannot move it: keep a copy so the original bytes are kept either way
        if (bytes == null)
            return null;
        // a move that failed half-way (linked, not unlinked) has kept the bytes under the new name already
        if (!File.Exists(target) || !HasBytes(target, bytes))
        {
            for (var n = 1; File.Exists(target); n++)
                target = $"{FilePath}.corrupt-{stamp}-{n}";
            if (!TryWriteCopy(target, bytes))
                return null;
        }
        _keptCopy = (hash!, target);
        return (target, true);
    }

    private static bool TryWriteCopy(string target, byte[] bytes)
    {
        FileStream fs;
        try
        {
            fs = PrivateFiles.CreateNew(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        try
        {
            using (fs)
                fs.Write(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(target);
            return false;
        }
    }

    private static bool HasBytes(string file, byte[] bytes)
    {
        try
        {
            using var fs = PrivateFiles.OpenRead(file);
            if (!fs.CanSeek || fs.Length != bytes.Length)
                return false;
            var there = new byte[bytes.Length];
            fs.ReadExactly(there);
            return there.AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
