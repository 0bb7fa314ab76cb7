using System.Collections.Concurrent;
using System.Reflection;

namespace JunctionKeeper.Engine.Core;

/// <summary>
/// Reads a behaviour's public string field by its name, as calls by name run an operation by its name: for state that
/// one behaviour reads from another whose class it need not know. Lookups are cached per type.
/// </summary>
public static class NamedField
{
    static readonly ConcurrentDictionary<(Type, string), FieldInfo?> fields = new();

    public static bool Has(object target, string field) => Resolve(target.GetType(), field) != null;

    /// <summary>The field's value, or null when the target has no public string field of that name.</summary>
    public static string? ReadString(object target, string field) => Resolve(target.GetType(), field)?.GetValue(target) as string;

    static FieldInfo? Resolve(Type type, string field) => fields.GetOrAdd((type, field), static key =>
    {
        var f = key.Item1.GetField(key.Item2, BindingFlags.Instance | BindingFlags.Public);
        return f != null && f.FieldType == typeof(string) ? f : null;
    });
}
