using System.Reflection;
using System.Runtime.CompilerServices;

namespace Stitchyard.Tests;

/// <summary>Finds static fields that hold state: what would outlive a reset and be shared by two hosts running side by
/// side. Read-only references to things that cannot change (markers, comparers, constants) are not state. Both test
/// projects compile this one file; each names its assembly, the holder of its state and what may stay.</summary>
internal static class StaticState
{
    /// <summary>Types whose read-only instances hold no state.</summary>
    private static bool Immutable(Type t) =>
        t.IsValueType || t == typeof(string) || t == typeof(object) || t == typeof(Type) || typeof(Delegate).IsAssignableFrom(t)
        || t == typeof(System.Text.UTF8Encoding)
        || t.Name.StartsWith("IReadOnly", StringComparison.Ordinal);

    /// <summary>An object none of whose fields (its base types' included) can change: a marker, a comparer, a constant.</summary>
    private static bool Stateless(object? value, int depth)
    {
        if (value is null) return true;
        if (Immutable(value.GetType())) return true;
        if (depth > 3 || value is System.Collections.IEnumerable) return false;
        for (var t = value.GetType(); t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !(Immutable(f.FieldType) || Stateless(f.GetValue(value), depth + 1))) return false;
        return true;
    }

    /// <summary>A table of values: an array or dictionary whose entries are values, texts or records of them (a layout,
    /// a price list). Its cells could be written, but nothing here does; it is state only if its entries are.</summary>
    private static bool ValueTable(Type t, int depth = 0)
    {
        if (depth > 4) return false;
        if (t.IsArray) return Entry(t.GetElementType()!, depth);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return t.GetGenericArguments().All(a => Entry(a, depth));
        return false;
    }

    private static bool Entry(Type t, int depth)
    {
        if (Immutable(t) || ValueTable(t, depth + 1)) return true;
        if (t.IsInterface || t.IsAbstract) return false;
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return fields.All(f => f.IsInitOnly && Entry(f.FieldType, depth + 1));
    }

    /// <summary>Every stateful static field of <paramref name="assembly"/> outside <paramref name="holder"/>, unless
    /// <paramref name="allowed"/> names the field or its type (dotted full names). With <paramref name="tables"/>,
    /// read-only tables of values (<see cref="ValueTable"/>) are constants too.</summary>
    public static IReadOnlyList<string> Find(Assembly assembly, Type holder, IReadOnlyDictionary<string, string> allowed, bool tables = false)
    {
        var found = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            if (type == holder || type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<')) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
                string full = (type.FullName ?? type.Name).Replace('+', '.') + "." + name;
                if (allowed.ContainsKey(full) || allowed.ContainsKey((type.FullName ?? "").Replace('+', '.'))) continue;
                // an open generic's fields cannot be read: only an unchangeable type makes them constants
                if (f.IsInitOnly && (Immutable(f.FieldType) || (!type.ContainsGenericParameters && Stateless(f.GetValue(null), 0)))) continue;
                if (tables && f.IsInitOnly && ValueTable(f.FieldType)) continue;
                found.Add($"{full} ({f.FieldType.Name}{(f.IsInitOnly ? ", read-only but mutable" : "")})");
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }
}
