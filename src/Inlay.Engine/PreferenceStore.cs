using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Inlay.Engine;

/// <summary>
/// Int and float values by string key, kept in a JSON file. An absent key reads as 0.
/// Writes go through a temporary file in the same folder that is flushed to disk and renamed
/// over the old one, under a lock file; only the keys this process changed are merged into
/// what is on disk, so two running copies keep each other's values.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string DefaultFileName = "prefs.json";

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    private readonly string _tempPath;
    private bool _reportedWriteFailure;

    public PreferenceStore(string folder, DebugLog log, string fileName = DefaultFileName)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
        _tempPath = FilePath + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        _log = log;
        foreach (var (k, v) in ReadFile(saving: false, out _))
            _values[k] = v;
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>True when a value changed since the last flush.</summary>
    public bool IsDirty => _changed.Count > 0;

    /// <summary>Counts completed flushes; lets tests and benchmarks see when the file was written.</summary>
    public int FlushCount { get; private set; }

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && !v.IsFloat ? v.Int : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.IsFloat ? v.Float : 0f;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IReadOnlyCollection<string> Keys => _values.Keys;

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values[key] = value;
        _changed.Add(key);
    }

    /// <summary>Writes the changed keys to disk. Returns false (and keeps them pending) when the file cannot be written.</summary>
    public bool Flush()
    {
        if (_changed.Count == 0)
            return true;
        try
        {
            Directory.CreateDirectory(Folder);
            using (AcquireLock())
            {
                RemoveStaleTempFiles();
                // merge: what is on disk now, plus what this process changed; a damaged file is
                // kept aside and replaced by everything this process holds
                var merged = ReadFile(saving: true, out var corrupt);
                if (corrupt)
                    merged = new Dictionary<string, PrefValue>(_values, StringComparer.Ordinal);
                foreach (var key in _changed)
                    merged[key] = _values[key];
                WriteAtomically(merged);
                foreach (var (k, v) in merged)
                    _values[k] = v;
                _changed.Clear();
            }
            FlushCount++;
            _reportedWriteFailure = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_reportedWriteFailure)
                _log.Write($"Preferences could not be saved to {FilePath}: {e.Message}; they stay pending and are retried.");
            _reportedWriteFailure = true;
            return false;
        }
    }

    public void Dispose() => Flush();

    private void WriteAtomically(Dictionary<string, PrefValue> values)
    {
        var bytes = Serialize(values);
        using (var fs = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(_tempPath, FilePath, overwrite: true);
    }

    private IDisposable AcquireLock()
    {
        var lockPath = FilePath + ".lock";
        var deadline = DateTime.UtcNow.AddSeconds(3);
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(5);
            }
        }
    }

    private void RemoveStaleTempFiles()
    {
        // a temp file left by a crash between write and rename; we hold the lock, so nobody is writing it
        foreach (var f in Directory.EnumerateFiles(Folder, Path.GetFileName(FilePath) + ".tmp-*"))
        {
            try
            {
                File.Delete(f);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Reads the file. When saving, a file that is there but cannot be read stops the save (it
    /// throws), so that the file is not replaced by the changed keys alone.
    /// </summary>
    private Dictionary<string, PrefValue> ReadFile(bool saving, out bool corrupt)
    {
        corrupt = false;
        var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return result;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (!saving && e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Preferences could not be read from {FilePath}: {e.Message}; starting with what is in memory.");
            return result;
        }

        try
        {
            Parse(bytes, result);
            return result;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            result.Clear();
            corrupt = true;
            var aside = SetAside();
            if (aside == null)
            {
                // never write over a damaged file that could not be kept: the values stay pending
                _log.Write($"Preferences file {FilePath} could not be parsed ({e.Message}) and could not be kept aside; nothing is saved over it.");
                if (saving)
                    throw new IOException("the damaged preferences file could not be kept aside");
                return result;
            }
            _log.Write(saving
                ? $"Preferences file {FilePath} could not be parsed ({e.Message}); kept it as {aside}; saving the values the game holds instead."
                : $"Preferences file {FilePath} could not be parsed ({e.Message}); kept it as {aside} and started with empty preferences.");
            return result;
        }
    }

    /// <summary>Moves (or, failing that, copies) the damaged file to a new name; null when neither works.</summary>
    private string? SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++)
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // cannot move it: copy so the original bytes are kept either way
            try
            {
                File.Copy(FilePath, target);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return target;
    }

    private static void Parse(byte[] bytes, Dictionary<string, PrefValue> into)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the top level is not an object");
        if (root.TryGetProperty("ints", out var ints))
        {
            foreach (var p in ints.EnumerateObject())
                into[p.Name] = PrefValue.Of(p.Value.GetInt32());
        }
        if (root.TryGetProperty("floats", out var floats))
        {
            foreach (var p in floats.EnumerateObject())
            {
                into[p.Name] = p.Value.ValueKind == JsonValueKind.String
                    ? PrefValue.Of(float.Parse(p.Value.GetString()!, CultureInfo.InvariantCulture))
                    : PrefValue.Of(p.Value.GetSingle());
            }
        }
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
