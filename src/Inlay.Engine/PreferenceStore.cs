using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Inlay.Engine;

/// <summary>Why progress cannot be saved, in the words the player is shown.</summary>
public enum SaveProblem
{
    None,
    ReadOnly,
    DiskFull,
    NoPermission,
    FolderUnusable,
}

/// <summary>
/// How a value this copy changed meets what another running copy saved meanwhile; without one,
/// this copy's value is written.
/// </summary>
public interface IPreferenceMerge
{
    /// <summary>The int to save: <paramref name="lastSaved"/> is what this copy last read or wrote for the key (0 when none).</summary>
    int MergeInt(string key, int onDisk, int mine, int lastSaved);

    float MergeFloat(string key, float onDisk, float mine);
}

/// <summary>
/// Int and float values by string key, kept in a JSON file. An absent key reads as 0.
/// A save reads what is on disk, merges the keys this copy changed into it (by the
/// <see cref="Merge"/> rule), writes a temporary file in the same folder, flushes it to disk and
/// renames it over the old one, all under a lock file. The game thread never waits for the lock:
/// a save that cannot run now stays pending and is tried again later.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>A larger file is no preference file of ours: kept aside as damaged, never read whole.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>After a save failed on an error of the disk, the next try waits this long (the game keeps its frame rate).</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(3);

    /// <summary>How long <see cref="Flush()"/> waits for another copy to let go of the lock.</summary>
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(3);

    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefValue> _saved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    private readonly string _tempPath;
    private long _nextTry;
    private string? _lastReport;
    private (string Hash, string Target)? _keptCopy;
    private readonly HashSet<string> _damageReported = new(StringComparer.Ordinal);

    public PreferenceStore(string folder, DebugLog log, string fileName = DefaultFileName)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
        _tempPath = FilePath + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        _log = log;
        var disk = ReadFile(saving: false, out var damaged);
        foreach (var (k, v) in disk)
            _values[k] = _saved[k] = v;
        // the file was kept aside: what could be read of it is written back with the next save
        if (damaged)
            _changed.UnionWith(_values.Keys);
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>How to merge a changed key into what another copy saved.</summary>
    public IPreferenceMerge? Merge { get; set; }

    /// <summary>True when a value changed since the last save.</summary>
    public bool IsDirty => _changed.Count > 0;

    /// <summary>Counts completed saves; lets tests and benchmarks see when the file was written.</summary>
    public int FlushCount { get; private set; }

    /// <summary>Counts tries to save, whatever their outcome; lets tests see how often a failing folder is tried.</summary>
    public int SaveTries { get; private set; }

    /// <summary>Why the last save failed; <see cref="SaveProblem.None"/> once a save succeeds.</summary>
    public SaveProblem Problem { get; private set; }

    /// <summary>Raised when <see cref="Problem"/> changes, with the error's own words (empty when saving works again).</summary>
    public event Action<SaveProblem, string>? ProblemChanged;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && !v.IsFloat ? v.Int : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.IsFloat ? v.Float : 0f;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Deletes a key; the next flush deletes it from the file too, whatever another copy wrote there.</summary>
    public void Remove(string key)
    {
        if (_values.Remove(key))
            _changed.Add(key);
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values[key] = value;
        _changed.Add(key);
    }

    /// <summary>
    /// The frame loop's save: when something changed and the last failure is long enough ago,
    /// one try that takes the lock only if it is free at once.
    /// </summary>
    public void SaveIfDue()
    {
        if (_changed.Count > 0 && Stopwatch.GetTimestamp() >= _nextTry)
            Save(TimeSpan.Zero);
    }

    /// <summary>Saves now, waiting a little for another copy's lock. Returns false (and keeps the values pending) when the file cannot be written.</summary>
    public bool Flush() => _changed.Count == 0 || Save(LockWait);

    public void Dispose() => Flush();

    private bool Save(TimeSpan lockWait)
    {
        SaveTries++;
        try
        {
            PrivateFiles.CreateFolder(Folder);
            using var held = AcquireLock(lockWait);
            if (held == null)
            {
                // another copy is saving: not a fault, try again on a later frame
                return false;
            }
            RemoveStaleTempFiles();
            var disk = ReadFile(saving: true, out var damaged);
            var merged = MergeInto(disk, damaged, out var deletedElsewhere);
            WriteAtomically(merged);
            foreach (var key in _changed.Where(k => !_values.ContainsKey(k)).Concat(deletedElsewhere))
            {
                _values.Remove(key);
                _saved.Remove(key);
            }
            foreach (var (k, v) in merged)
                _values[k] = _saved[k] = v;
            _changed.Clear();
            FlushCount++;
            Report(SaveProblem.None, "");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _nextTry = Stopwatch.GetTimestamp() + (long)(RetryInterval.TotalSeconds * Stopwatch.Frequency);
            Report(Classify(e), e.Message);
            return false;
        }
    }

    /// <summary>
    /// What is on disk, with this copy's changes merged in and its other values filling what the
    /// disk lacks. A key this copy removed goes; so does one it saw saved and left alone that is
    /// missing from a sound file now (another copy removed it, as a reset does).
    /// </summary>
    private Dictionary<string, PrefValue> MergeInto(Dictionary<string, PrefValue> disk, bool damaged, out List<string> deletedElsewhere)
    {
        var merged = new Dictionary<string, PrefValue>(disk, StringComparer.Ordinal);
        deletedElsewhere = new List<string>();
        foreach (var key in _changed)
        {
            if (!_values.ContainsKey(key))
                merged.Remove(key);
        }
        // an empty or missing file is no sign of a removal: it may have been lost
        var sound = !damaged && disk.Count > 0;
        foreach (var (key, mine) in _values)
        {
            if (!disk.TryGetValue(key, out var there))
            {
                if (sound && _saved.ContainsKey(key) && !_changed.Contains(key))
                    deletedElsewhere.Add(key);
                else
                    merged[key] = mine;
            }
            else if (there.IsFloat != mine.IsFloat)
                merged[key] = mine;
            else if (_changed.Contains(key))
                merged[key] = MergeOne(key, there, mine);
        }
        return merged;
    }

    private PrefValue MergeOne(string key, PrefValue onDisk, PrefValue mine)
    {
        if (Merge == null)
            return mine;
        if (mine.IsFloat)
            return PrefValue.Of(Merge.MergeFloat(key, onDisk.Float, mine.Float));
        var lastSaved = _saved.TryGetValue(key, out var s) && !s.IsFloat ? s.Int : 0;
        return PrefValue.Of(Merge.MergeInt(key, onDisk.Int, mine.Int, lastSaved));
    }

    /// <summary>The reason shown to the player for an error of the disk.</summary>
    public static SaveProblem Classify(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveProblem.NoPermission,
        IOException { HResult: 30 } => SaveProblem.ReadOnly,        // EROFS
        IOException { HResult: 28 or 122 } => SaveProblem.DiskFull, // ENOSPC, EDQUOT
        IOException { HResult: 1 or 13 } => SaveProblem.NoPermission,
        _ => SaveProblem.FolderUnusable,
    };

    private void Report(SaveProblem problem, string detail)
    {
        if (problem == SaveProblem.None)
        {
            if (Problem != SaveProblem.None)
                _log.Write($"Preferences saved to {FilePath} again.");
            _lastReport = null;
        }
        else if (_lastReport != detail)
        {
            // one line per distinct error, not one per try
            _log.Write($"Preferences could not be saved to {FilePath}: {detail}; they stay pending and are retried.");
            _lastReport = detail;
        }
        if (Problem == problem)
            return;
        Problem = problem;
        ProblemChanged?.Invoke(problem, detail);
    }

    private void WriteAtomically(Dictionary<string, PrefValue> values)
    {
        var bytes = Serialize(values);
        try
        {
            using (var fs = PrivateFiles.CreateNew(_tempPath))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a full disk leaves a part-written temporary file: never leave it behind
            TryDelete(_tempPath);
            throw;
        }
    }

    private IDisposable? AcquireLock(TimeSpan wait)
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
            Thread.Sleep(5);
        }
    }

    private void RemoveStaleTempFiles()
    {
        // a temp file left by a crash between write and rename; we hold the lock, so nobody is writing it
        foreach (var f in Directory.EnumerateFiles(Folder, Path.GetFileName(FilePath) + ".tmp-*"))
            TryDelete(f);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Reads every value that can be read. A file that is damaged (in whole or in one value) is
    /// kept aside byte for byte. When saving, a file that is there but cannot be read, or a
    /// damaged one that cannot be kept, stops the save (it throws), so that it is never replaced
    /// by less than it holds.
    /// </summary>
    private Dictionary<string, PrefValue> ReadFile(bool saving, out bool damaged)
    {
        damaged = false;
        var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        byte[]? bytes;
        string? fault;
        try
        {
            (bytes, fault) = ReadBytes();
        }
        catch (Exception e) when (!saving && e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Preferences could not be read from {FilePath}: {e.Message}; starting with what is in memory.");
            return result;
        }
        if (bytes == null && fault == null)
            return result;

        var skipped = new List<string>();
        if (fault == null)
        {
            try
            {
                Parse(Decode(bytes!), result, skipped);
            }
            catch (Exception e) when (e is JsonException or FormatException)
            {
                result.Clear();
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

    /// <summary>A line about the damaged file, written once a run however often the file is read again.</summary>
    private void WriteOnce(string line)
    {
        if (_damageReported.Add(line))
            _log.Write(line);
    }

    /// <summary>The file's bytes; null bytes and a null fault when there is no file; a fault when it is no file of ours.</summary>
    private (byte[]? Bytes, string? Fault) ReadBytes()
    {
        FileStream fs;
        try
        {
            fs = PrivateFiles.OpenRead(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // a dangling link counts as no file: the next save replaces the link
            return (null, null);
        }
        using (fs)
        {
            if (!fs.CanSeek)
                return (null, "is not a regular file");
            if (fs.Length > MaxFileBytes)
                return (null, $"is {fs.Length} bytes, larger than any preferences file");
            var bytes = new byte[fs.Length];
            var read = 0;
            while (read < bytes.Length && fs.Read(bytes, read, bytes.Length - read) is var n and > 0)
                read += n;
            return (read == bytes.Length ? bytes : bytes[..read], null);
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
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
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
            FileStream fs;
            try
            {
                fs = PrivateFiles.CreateNew(target);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            try
            {
                using (fs)
                    fs.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(target);
                return null;
            }
        }
        _keptCopy = (hash!, target);
        return (target, true);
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

    /// <summary>UTF-8 without its byte-order mark; UTF-16 (as an editor may save it) turned into UTF-8.</summary>
    private static ReadOnlyMemory<byte> Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> b = bytes;
        if (b.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            return bytes.AsMemory(3);
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
            return Encoding.UTF8.GetBytes(Encoding.Unicode.GetString(bytes, 2, bytes.Length - 2));
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
            return Encoding.UTF8.GetBytes(Encoding.BigEndianUnicode.GetString(bytes, 2, bytes.Length - 2));
        if (b.Length >= 2 && b[0] != 0 && b[1] == 0)
            return Encoding.UTF8.GetBytes(Encoding.Unicode.GetString(bytes));
        return bytes;
    }

    /// <summary>Reads the values one by one; one that is not of its section's type is named in <paramref name="skipped"/>.</summary>
    private static void Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, PrefValue> into, List<string> skipped)
    {
        using var doc = JsonDocument.Parse(bytes, Lenient);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the top level is not an object");
        if (Section(root, "ints", skipped) is { } ints)
        {
            foreach (var p in ints.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i))
                    into[p.Name] = PrefValue.Of(i);
                else
                    skipped.Add($"\"{p.Name}\" in ints is {Show(p.Value)}, not a whole number");
            }
        }
        if (Section(root, "floats", skipped) is { } floats)
        {
            foreach (var p in floats.EnumerateObject())
            {
                if (ReadFloat(p.Value) is { } f)
                    into[p.Name] = PrefValue.Of(f);
                else
                    skipped.Add($"\"{p.Name}\" in floats is {Show(p.Value)}, not a number");
            }
        }
    }

    private static JsonElement? Section(JsonElement root, string name, List<string> skipped)
    {
        if (!root.TryGetProperty(name, out var section))
            return null;
        if (section.ValueKind == JsonValueKind.Object)
            return section;
        skipped.Add($"{name} is {Show(section)}, not an object");
        return null;
    }

    private static float? ReadFloat(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number)
            return v.TryGetSingle(out var f) ? f : null;
        // what the writer uses for NaN and the infinities
        if (v.ValueKind == JsonValueKind.String
            && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
            return s;
        return null;
    }

    private static string Show(JsonElement v)
    {
        var text = v.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    private static byte[] Serialize(Dictionary<string, PrefValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            foreach (var (k, v) in values.Where(p => !p.Value.IsFloat).OrderBy(p => p.Key, StringComparer.Ordinal))
                w.WriteNumber(k, v.Int);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in values.Where(p => p.Value.IsFloat).OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (float.IsFinite(v.Float))
                    w.WriteNumber(k, v.Float);
                else
                    w.WriteString(k, v.Float.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.Write(Encoding.UTF8.GetBytes("\n"));
        return ms.ToArray();
    }

    private readonly record struct PrefValue(bool IsFloat, int Int, float Float)
    {
        public static PrefValue Of(int v) => new(false, v, 0);

        public static PrefValue Of(float v) => new(true, 0, v);

        public bool Equals(PrefValue other) =>
            IsFloat == other.IsFloat && Int == other.Int && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);

        public override int GetHashCode() => HashCode.Combine(IsFloat, Int, BitConverter.SingleToInt32Bits(Float));
    }
}
