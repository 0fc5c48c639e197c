namespace Inlay.Engine.Storage;

/// <summary>Why progress cannot be saved, in the words the player is shown.</summary>
public enum SaveProblem
{
    None,
    ReadOnly,
    DiskFull,
    NoPermission,
    FolderUnusable,
}
