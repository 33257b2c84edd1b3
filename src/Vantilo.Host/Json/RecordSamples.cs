using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Vantilo.Host.Json;

/// <summary>
/// Every record class of some assemblies, each filled with distinct sample values, written, read back into a fresh
/// object and written again. The text is the same wherever the records keep all their fields, so a published
/// (trimmed, natively compiled) program that prints it can be compared line by line with the development build.
/// A record class is one with a public parameterless constructor and public fields, all of types the record
/// serializer reads (text, numbers, booleans, characters, enums, lists and arrays, other record classes).
/// </summary>
public static class RecordSamples
{
    /// <summary>One line per record class, ordered by name: the name, a tab, the text after a round trip, and "!" when the round trip changed it.</summary>
    public static string Report(IEnumerable<Assembly> assemblies)
    {
        var sb = new StringBuilder();
        foreach (var type in RecordTypes(assemblies))
        {
            var sample = Sample(JsonRecords.Record(type), 1, depth: 0, existing: null)!;
            var written = JsonRecords.ToJson(sample);
            var copy = Activator.CreateInstance(JsonRecords.Record(type))!;
            bool read = JsonRecords.FromJsonOverwrite(written, copy);
            var again = JsonRecords.ToJson(copy);
            sb.Append(type.FullName).Append('\t').Append(again);
            if (!read || again != written) sb.Append("\t!");
            sb.Append('\n');
        }
        return sb.ToString();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "the assemblies asked about are kept whole by the published program")]
    public static List<Type> RecordTypes(IEnumerable<Assembly> assemblies) =>
        assemblies.SelectMany(a => a.GetTypes())
            .Where(t => t is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false, IsPublic: true } && IsRecordClass(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();

    private static bool IsRecordClass(Type t)
    {
        var type = JsonRecords.Record(t);
        return JsonRecords.IsRecord(type) && JsonRecords.FieldsOf(type).Length > 0 && Readable(type, new HashSet<Type>());
    }

    private static bool Readable(Type t, HashSet<Type> seen)
    {
        if (!seen.Add(t)) return true;
        foreach (var f in JsonRecords.FieldsOf(JsonRecords.Record(t)))
            if (!ReadableValue(f.FieldType, seen)) return false;
        return true;
    }

    private static bool ReadableValue(Type t, HashSet<Type> seen)
    {
        if (IsScalar(t)) return true;
        var element = JsonRecords.ElementType(t);
        if (element != null) return ReadableValue(element, seen);
        return JsonRecords.IsRecord(JsonRecords.Record(t)) && Readable(t, seen);
    }

    private static bool IsScalar(Type t) =>
        t == typeof(string) || t == typeof(bool) || t == typeof(char) || t == typeof(int) || t == typeof(long)
        || t == typeof(double) || t == typeof(float) || t.IsEnum;

    /// <summary>A value of the type built from a seed number; nested records stop after a few levels (records can refer to themselves).</summary>
    private static object? Sample([DynamicallyAccessedMembers(JsonRecords.RecordMembers)] Type t, int seed, int depth, object? existing)
    {
        if (t == typeof(string)) return "s" + seed.ToString(CultureInfo.InvariantCulture) + "\u00e4";
        if (t == typeof(bool)) return seed % 2 == 1;
        if (t == typeof(char)) return (char)('A' + seed % 26);
        if (t == typeof(int)) return seed * 3;
        if (t == typeof(long)) return seed * 1_000_000_007L;
        if (t == typeof(double)) return seed + 0.25;
        if (t == typeof(float)) return seed + 0.5f;
        if (t.IsEnum) return Enum.ToObject(t, 1);
        var element = JsonRecords.ElementType(t);
        if (element != null)
        {
            int count = depth < 3 ? 2 : 0;
            if (t.IsArray)
            {
                var array = Array.CreateInstanceFromArrayType(t, count);
                for (int i = 0; i < count; i++) array.SetValue(Sample(JsonRecords.Record(element), seed * 10 + i, depth + 1, null), i);
                return array;
            }
            // a record's own list (see JsonRecords): a list only reflection meets cannot be made natively
            var list = existing as IList ?? (IList)Activator.CreateInstance(t)!;
            list.Clear();
            for (int i = 0; i < count; i++) list.Add(Sample(JsonRecords.Record(element), seed * 10 + i, depth + 1, null));
            return list;
        }
        var record = existing ?? Activator.CreateInstance(t)!;
        if (depth >= 3) return record;
        int n = 0;
        foreach (var f in JsonRecords.FieldsOf(t))
            f.SetValue(record, Sample(JsonRecords.Record(f.FieldType), seed * 10 + ++n, depth + 1, f.GetValue(record)));
        return record;
    }
}
