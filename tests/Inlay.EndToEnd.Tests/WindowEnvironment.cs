namespace Inlay.EndToEnd.Tests;

/// <summary>Whether the window tests can run here: they need Xvfb and xdotool.</summary>
public static class WindowEnvironment
{
    /// <summary>Set to 1 (CI does) to make a missing tool a failure instead of a skip.</summary>
    public const string RequireVariable = "INLAY_REQUIRE_WINDOW_TESTS";

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    public static IReadOnlyList<string> MissingTools() =>
        new[] { "Xvfb", "xdotool" }.Where(t => FindOnPath(t) == null).ToArray();

    /// <summary>Why the window tests are skipped here, or null when they run.</summary>
    public static string? SkipReason
    {
        get
        {
            var missing = MissingTools();
            if (missing.Count == 0 || Required)
                return null;
            return $"Window test skipped: {string.Join(" and ", missing)} not found (Debian packages xvfb, xdotool). "
                + $"Set {RequireVariable}=1 to make this a failure.";
        }
    }

    public static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            var p = Path.Combine(dir, tool);
            if (File.Exists(p))
                return p;
        }
        return null;
    }
}

/// <summary>A fact that needs a display: skipped with a clear message where Xvfb or xdotool is missing, unless they are required.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowEnvironment.SkipReason;
}

/// <summary>A theory that needs a display; see <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowEnvironment.SkipReason;
}
