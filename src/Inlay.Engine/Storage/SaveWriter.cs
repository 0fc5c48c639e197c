namespace Inlay.Engine.Storage;

/// <summary>What one save works from: a copy of the store's values, what it last saw on disk and the keys it changed since.</summary>
internal sealed record SaveSnapshot(Dictionary<string, PreferenceValue> Values, Dictionary<string, PreferenceValue> Saved, HashSet<string> Changed);

/// <summary>What a save did: the values written, or the error, or neither when another copy held the lock.</summary>
internal sealed record SaveOutcome(Dictionary<string, PreferenceValue>? Merged, List<string> DeletedElsewhere, Exception? Error, (long Length, long Ticks)? Stamp)
{
    public static readonly SaveOutcome Busy = new(null, [], null, null);
}

/// <summary>
/// The disk work of one save, on the game thread or the background writer: under the lock, read
/// what another copy may have saved, merge the snapshot into it, write the file atomically. It
/// touches only the file and the snapshot, never the store's own values.
/// </summary>
internal static class SaveWriter
{
    /// <summary>The disk work of one save, on whichever thread: lock, read, merge, write. Touches only the file and the snapshot.</summary>
    public static SaveOutcome Write(PreferenceFile file, IPreferenceMerge? rule, SaveSnapshot s, TimeSpan lockWait)
    {
        try
        {
            PrivateFiles.CreateFolder(file.Folder);
            using var held = file.AcquireLock(lockWait);
            if (held == null)
            {
                // another copy is saving: not a fault, try again on a later frame
                return SaveOutcome.Busy;
            }
            file.RemoveStaleTempFiles();
            var disk = file.Read(saving: true, out var exists, out var damaged);
            var merged = PreferenceMerge.Into(disk, exists, damaged, s.Values, s.Saved, s.Changed, rule, out var deletedElsewhere);
            file.Write(merged);
            return new SaveOutcome(merged, deletedElsewhere, null, file.Stamp());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveOutcome(null, [], e, null);
        }
    }

}
