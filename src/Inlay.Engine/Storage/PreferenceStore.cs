using System.Diagnostics;

namespace Inlay.Engine.Storage;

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
    public const int MaxFileBytes = PreferenceFile.MaxFileBytes;

    /// <summary>After a save failed on an error of the disk, the next try waits this long (the game keeps its frame rate).</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(3);

    /// <summary>How long <see cref="Flush()"/> waits for another copy to let go of the lock.</summary>
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(3);

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PreferenceValue> _saved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly PreferenceFile _file;
    private readonly DebugLog _log;
    private (long Length, long Ticks)? _seen;
    private long _nextTry;
    private Task<(SaveSnapshot, SaveOutcome)>? _job;
    private string? _lastReport;

    public PreferenceStore(string folder, DebugLog log, string fileName = DefaultFileName)
    {
        _file = new PreferenceFile(folder, fileName, log);
        _log = log;
        _seen = _file.Stamp();
        var disk = _file.Read(saving: false, out _, out var damaged);
        foreach (var (k, v) in disk)
            _values[k] = _saved[k] = v;
        // the file was kept aside: what could be read of it is written back with the next save
        if (damaged)
            _changed.UnionWith(_values.Keys);
    }

    public string Folder => _file.Folder;

    public string FilePath => _file.FilePath;

    /// <summary>How to merge a changed key into what another copy saved.</summary>
    public IPreferenceMerge? Merge { get; set; }

    /// <summary>True when a value changed since the last save.</summary>
    public bool IsDirty => _changed.Count > 0 || _job != null;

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

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>True when the key holds a float (false for an int or an absent key).</summary>
    public bool HoldsFloat(string key) => _values.TryGetValue(key, out var v) && v.IsFloat;

    /// <summary>Deletes a key; the next flush deletes it from the file too, whatever another copy wrote there.</summary>
    public void Remove(string key)
    {
        if (_values.Remove(key))
            _changed.Add(key);
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values[key] = value;
        _changed.Add(key);
    }

    /// <summary>
    /// Takes up what another running copy saved since this copy last read or wrote the file: its
    /// values of the keys this copy has not changed, and its removals (a reset of progress). Costs
    /// a look at the file's size and time when nobody wrote it.
    /// </summary>
    public void Refresh()
    {
        // a save on its way takes up the file's news itself
        if (_job != null)
            return;
        var stamp = _file.Stamp();
        if (stamp == _seen)
            return;
        _seen = stamp;
        var disk = _file.Read(saving: false, out var exists, out var damaged);
        if (damaged)
        {
            // kept aside: what this copy holds is written back with the next save
            _changed.UnionWith(_values.Keys);
            return;
        }
        if (!exists)
            return;
        foreach (var key in _saved.Keys.Where(k => !disk.ContainsKey(k) && !_changed.Contains(k)).ToList())
        {
            _values.Remove(key);
            _saved.Remove(key);
        }
        foreach (var (k, v) in disk)
        {
            if (!_changed.Contains(k))
                _values[k] = _saved[k] = v;
        }
    }

    /// <summary>
    /// Whether the frame loop's saves run on a background writer: the frame hands over a copy of
    /// the values and never waits on the disk; the outcome is taken up on a later frame. Off, each
    /// save runs in the frame (tests step frames and read the file at once).
    /// </summary>
    public bool SaveInBackground { get; init; }

    /// <summary>True while a background save is running.</summary>
    public bool IsSaving => _job != null;

    /// <summary>
    /// The frame loop's save: takes up the outcome of a finished background save; then, when
    /// something changed and the last failure is long enough ago, starts one. In the frame it
    /// takes the lock only if it is free at once; the background writer may wait for it.
    /// </summary>
    public void SaveIfDue()
    {
        if (_job is { IsCompleted: true } done)
            TakeUp(done);
        if (_job != null || _changed.Count == 0 || Stopwatch.GetTimestamp() < _nextTry)
            return;
        SaveTries++;
        var snapshot = TakeSnapshot();
        if (SaveInBackground)
            _job = Task.Run(() => (snapshot, SaveWriter.Write(_file, Merge, snapshot, LockWait)));
        else
            Apply(snapshot, SaveWriter.Write(_file, Merge, snapshot, TimeSpan.Zero));
    }

    /// <summary>
    /// Saves now, waiting for a running background save and a little for another copy's lock.
    /// Returns false (and keeps the values pending) when the file cannot be written.
    /// </summary>
    public bool Flush()
    {
        if (_job is { } running)
        {
            // a writer stuck on the disk must not hold the quit for ever
            if (!running.Wait(LockWait * 4))
                return false;
            TakeUp(running);
        }
        if (_changed.Count == 0)
            return true;
        SaveTries++;
        var snapshot = TakeSnapshot();
        return Apply(snapshot, SaveWriter.Write(_file, Merge, snapshot, LockWait));
    }

    public void Dispose() => Flush();

    private void TakeUp(Task<(SaveSnapshot, SaveOutcome)> job)
    {
        _job = null;
        var (snapshot, outcome) = job.Result;
        Apply(snapshot, outcome);
    }

    /// <summary>A copy of what a save needs; the keys to save move from the changed set into it.</summary>
    private SaveSnapshot TakeSnapshot()
    {
        var snapshot = new SaveSnapshot(
            new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal),
            new Dictionary<string, PreferenceValue>(_saved, StringComparer.Ordinal),
            new HashSet<string>(_changed, StringComparer.Ordinal));
        _changed.Clear();
        return snapshot;
    }

    /// <summary>
    /// Takes up a save's outcome on the game thread. A key changed again while the save ran
    /// keeps its new value, and counts on from what this save wrote of it.
    /// </summary>
    private bool Apply(SaveSnapshot s, SaveOutcome o)
    {
        if (o.Merged == null)
        {
            _changed.UnionWith(s.Changed);
            if (o.Error is { } e)
            {
                _nextTry = Stopwatch.GetTimestamp() + (long)(RetryInterval.TotalSeconds * Stopwatch.Frequency);
                Report(Classify(e), e.Message);
            }
            return false;
        }
        _seen = o.Stamp;
        foreach (var key in s.Changed.Where(k => !s.Values.ContainsKey(k)).Concat(o.DeletedElsewhere))
        {
            if (!_changed.Contains(key))
            {
                _values.Remove(key);
                _saved.Remove(key);
            }
        }
        foreach (var (k, v) in o.Merged)
        {
            if (!_changed.Contains(k))
                _values[k] = _saved[k] = v;
            else if (s.Values.TryGetValue(k, out var written))
                _saved[k] = written;
        }
        FlushCount++;
        Report(SaveProblem.None, "");
        return true;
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
}
