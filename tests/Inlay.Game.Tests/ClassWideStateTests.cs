using System.Reflection;
using System.Runtime.CompilerServices;
using Inlay.Engine;

namespace Inlay.Game.Tests;

/// <summary>
/// Every class-wide field of the game, its adverts and its engine starts each runtime at its program-start value: a new
/// static that nothing resets shows here, not as a play that leaks into the next.
/// </summary>
[Collection("Game")]
public sealed class ClassWideStateTests
{
    /// <summary>
    /// The game's class-wide state: every static field that can change (and the controllers'
    /// given arrays, whose cells change), not the constant tables and caches that are read-only.
    /// </summary>
    private static IEnumerable<FieldInfo> ClassWideFields() =>
        new[] { typeof(InlayGame).Assembly, typeof(Inlay.Ads.AdService).Assembly, typeof(EngineRuntime).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.Contains('<', StringComparison.Ordinal)
                && !t.ContainsGenericParameters && !(t.Namespace ?? "").StartsWith("System", StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || (f.IsPublic && f.FieldType.IsArray && f.DeclaringType!.IsSubclassOf(typeof(Controller))))
                && (!f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.EndsWith("k__BackingField", StringComparison.Ordinal)));

    [Fact]
    public void EveryClassWideFieldIsResetForTheNextRuntime()
    {
        var fields = ClassWideFields().ToArray();
        Assert.Contains(fields, f => f.Name == nameof(StartScript.Langauge));
        Assert.Contains(fields, f => f.Name == nameof(LevelScript.RecordTime));

        object?[] start;
        using (FrontendKit.Host())
            start = fields.Select(f => Copy(f.GetValue(null))).ToArray();
        var changed = new object?[fields.Length];
        for (var i = 0; i < fields.Length; i++)
            changed[i] = Change(fields[i], start[i]);

        string[] leaked;
        using (FrontendKit.Host())
            leaked = fields.Where((f, i) => !IsStart(f.GetValue(null), start[i], changed[i])).Select(f => $"{f.DeclaringType!.Name}.{f.Name}").ToArray();
        // what a reset missed must not reach the other tests
        for (var i = 0; i < fields.Length; i++)
        {
            if (start[i] is Array a)
                a.CopyTo((Array)fields[i].GetValue(null)!, 0);
            else
                fields[i].SetValue(null, start[i]);
        }
        Assert.Empty(leaked);
    }

    private static object? Copy(object? v) => v is Array a ? a.Clone() : v;

    /// <summary>Gives the field another value than it started with (a changed cell, for an array) and returns it.</summary>
    private static object? Change(FieldInfo f, object? v)
    {
        var t = f.FieldType;
        if (v is Array a)
        {
            var live = (Array)f.GetValue(null)!;
            if (live.Length > 0 && live.GetValue(0) is { } first)
                live.SetValue(Other(first.GetType(), first), 0);
            return null;
        }
        var other = Other(t, v);
        f.SetValue(null, other);
        return other;
    }

    private static object? Other(Type t, object? v) => v switch
    {
        int n => n + 7,
        long n => n + 7,
        float x => x + 1.5f,
        double x => x + 1.5,
        bool b => !b,
        string s => s + "~",
        Enum e => Enum.ToObject(e.GetType(), Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture) + 1),
        null when Nullable.GetUnderlyingType(t) is { } inner => Activator.CreateInstance(inner),
        null when t.IsClass && !t.IsAbstract && !typeof(Delegate).IsAssignableFrom(t) => RuntimeHelpers.GetUninitializedObject(t),
        _ when !t.IsValueType || Nullable.GetUnderlyingType(t) != null => null,
        _ => v,
    };

    private static bool IsStart(object? now, object? start, object? changed)
    {
        if (start is Array a)
            return now is Array b && b.Length == a.Length && a.Cast<object?>().SequenceEqual(b.Cast<object?>());
        if (start is null || start is string || start.GetType().IsValueType)
            return Equals(now, start);
        // an object the reset makes anew: there again, and not the one set meanwhile
        return now != null && !ReferenceEquals(now, changed);
    }
}
