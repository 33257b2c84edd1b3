using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Vantilo.Host.Json;

/// <summary>
/// The record serializer: writes the public instance fields of a record by name in declaration order (nested records,
/// lists and arrays, 64-bit floats, booleans, 16-bit characters as numbers, enums as numbers), compact and ASCII-only.
/// Reading overwrites an existing object: keys missing from the text keep the object's values, unknown keys are
/// ignored, and text that is not valid JSON or does not match the field types changes nothing and returns false.
/// </summary>
public static class JsonRecords
{
    internal const DynamicallyAccessedMemberTypes RecordMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    /// <summary>
    /// Filled on first use of a type and read only under a lock on the dictionary itself, since
    /// callers may be on different threads.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// The one place where a record's type is taken as having its fields and constructor: records are classes of the
    /// program's own assemblies, which the published program keeps whole (see Vantilo.Desktop.csproj), so the trimmer
    /// cannot drop a field it does not see being read here. Types of other assemblies reach this only as lists.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = "record types come from assemblies the published program roots")]
    [return: DynamicallyAccessedMembers(RecordMembers)]
    internal static Type Record(Type t) => t;

    public static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(RecordMembers)] Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            // base classes first, then each class's fields in declaration order
            f = t.GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Where(x => !x.IsInitOnly && !x.IsDefined(typeof(NonSerializedAttribute)))
                .OrderBy(x => Depth(x.DeclaringType!)) // stable: each class keeps its declaration order
                .ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    /// <summary>
    /// Counts the base types above a class: object gives 0, a class directly below it 1, a subclass
    /// of that 2. Sorting by this number puts inherited fields first.
    /// </summary>
    private static int Depth(Type t)
    {
        int d = 0;
        for (var b = t.BaseType; b != null; b = b.BaseType) d++;
        return d;
    }

    public static string ToJson(object record)
    {
        var sb = new StringBuilder();
        WriteValue(sb, record, Record(record.GetType()));
        return sb.ToString();
    }

    private static void WriteValue(StringBuilder sb, object? value, [DynamicallyAccessedMembers(RecordMembers)] Type type)
    {
        if (type == typeof(string)) { WriteString(sb, (string?)value ?? ""); return; }
        if (type == typeof(bool)) { sb.Append((bool)value! ? "true" : "false"); return; }
        if (type == typeof(char)) { sb.Append(((int)(char)value!).ToString(CultureInfo.InvariantCulture)); return; }
        if (type.IsEnum) { sb.Append(System.Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return; }
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint) || type == typeof(ulong))
        { sb.Append(System.Convert.ToString(value, CultureInfo.InvariantCulture)); return; }
        if (type == typeof(double)) { sb.Append(FormatDouble((double)value!)); return; }
        if (type == typeof(float)) { sb.Append(FormatFloat((float)value!)); return; }
        var element = ElementType(type);
        if (element != null)
        {
            sb.Append('[');
            if (value is IEnumerable items)
            {
                bool first = true;
                foreach (var item in items)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    WriteValue(sb, item, Record(element));
                }
            }
            sb.Append(']');
            return;
        }
        value ??= Activator.CreateInstance(type);
        sb.Append('{');
        bool firstField = true;
        foreach (var f in FieldsOf(type))
        {
            if (!firstField) sb.Append(',');
            firstField = false;
            WriteString(sb, f.Name);
            sb.Append(':');
            WriteValue(sb, f.GetValue(value), Record(f.FieldType));
        }
        sb.Append('}');
    }

    private static string FormatDouble(double d)
    {
        // JSON has no form for NaN or infinity; writing them as they are would make the whole text
        // unreadable, so they become 0.
        if (double.IsNaN(d) || double.IsInfinity(d)) return "0";
        // "R" gives digits that parse back to exactly the same double.
        return d.ToString("R", CultureInfo.InvariantCulture);
    }

    private static string FormatFloat(float f)
    {
        if (float.IsNaN(f) || float.IsInfinity(f)) return "0";
        // Formatted as a float, not widened first: 0.1f gives 0.1, while the same value as a
        // double would give 0.10000000149011612.
        return f.ToString("R", CultureInfo.InvariantCulture);
    }

    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var ch in s)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (ch < 0x20 || ch > 0x7E) sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(ch);
                    break;
            }
        }
        sb.Append('"');
    }

    internal static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>Reads text over an existing record. Returns false (and changes nothing) when the text does not fit.</summary>
    public static bool FromJsonOverwrite(string? text, object record) => FromJsonOverwrite(text, record, out _);

    public static bool FromJsonOverwrite(string? text, object record, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "empty text"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            // first check everything, then apply: a mismatch half-way must leave the record as it was
            var type = Record(record.GetType());
            if (!Apply(doc.RootElement, record, type, dryRun: true, out error)) return false;
            Apply(doc.RootElement, record, type, dryRun: false, out _);
            return true;
        }
        catch (JsonException e) { error = e.Message; return false; }
    }

    /// <summary>
    /// Reads text over an existing record, keeping what it can: a field whose value has the wrong type or is out of
    /// range keeps the record's value, a list element that does not fit is left out, and each is named in
    /// <paramref name="skipped"/>. Returns false (and changes nothing) only when the text is not a JSON object.
    /// </summary>
    public static bool FromJsonOverwriteKeeping(string? text, object record, List<string> skipped, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "empty text"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            ApplyKeeping(doc.RootElement, record, Record(record.GetType()), "", skipped);
            return true;
        }
        catch (JsonException e) { error = e.Message; return false; }
    }

    private static void ApplyKeeping(JsonElement obj, object target, [DynamicallyAccessedMembers(RecordMembers)] Type type, string path, List<string> skipped)
    {
        foreach (var f in FieldsOf(type))
        {
            if (!obj.TryGetProperty(f.Name, out var el)) continue;
            var name = path + f.Name;
            var fieldType = Record(f.FieldType);
            if (IsRecord(fieldType) && ElementType(fieldType) == null && el.ValueKind == JsonValueKind.Object)
            {
                var inner = f.GetValue(target) ?? Activator.CreateInstance(fieldType)!;
                ApplyKeeping(el, inner, fieldType, name + ".", skipped);
                f.SetValue(target, inner);
                continue;
            }
            var element = ElementType(fieldType);
            if (element != null && el.ValueKind == JsonValueKind.Array)
            {
                var elementType = Record(element);
                var items = new List<object?>();
                int index = 0;
                foreach (var item in el.EnumerateArray())
                {
                    object? seed = IsRecord(elementType) ? Activator.CreateInstance(elementType) : null;
                    if (Convert(item, elementType, seed, dryRun: false, out var v, out var itemError)) items.Add(v);
                    else skipped.Add($"{name}[{index}]: {itemError}");
                    index++;
                }
                f.SetValue(target, Collection(fieldType, items, f.GetValue(target)));
                continue;
            }
            if (Convert(el, fieldType, f.GetValue(target), dryRun: false, out var value, out var error)) f.SetValue(target, value);
            else skipped.Add($"{name}: {error}");
        }
    }

    /// <summary>Creates a record of type T from text; null when the text does not fit.</summary>
    public static T? FromJson<T>(string text) where T : class, new()
    {
        // Starting from a new instance means that keys missing from the text keep the defaults set
        // by the constructor.
        var r = new T();
        return FromJsonOverwrite(text, r) ? r : null;
    }

    private static bool Apply(JsonElement obj, object target, [DynamicallyAccessedMembers(RecordMembers)] Type type, bool dryRun, out string? error)
    {
        error = null;
        foreach (var f in FieldsOf(type))
        {
            if (!obj.TryGetProperty(f.Name, out var el)) continue;
            if (!Convert(el, Record(f.FieldType), f.GetValue(target), dryRun, out var value, out error)) { error = $"{f.Name}: {error}"; return false; }
            if (!dryRun) f.SetValue(target, value);
        }
        return true;
    }

    private static bool Convert(JsonElement el, [DynamicallyAccessedMembers(RecordMembers)] Type type, object? existing, bool dryRun, out object? value, out string? error)
    {
        value = null;
        error = null;
        try
        {
            if (type == typeof(string))
            {
                if (el.ValueKind == JsonValueKind.Null) { value = ""; return true; }
                if (el.ValueKind != JsonValueKind.String) { error = "expected a string"; return false; }
                value = el.GetString(); return true;
            }
            if (type == typeof(bool))
            {
                if (el.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { error = "expected true or false"; return false; }
                value = el.GetBoolean(); return true;
            }
            if (type == typeof(int)) { if (el.ValueKind != JsonValueKind.Number || !el.TryGetInt32(out var i)) { error = "expected an integer"; return false; } value = i; return true; }
            if (type == typeof(long)) { if (el.ValueKind != JsonValueKind.Number || !el.TryGetInt64(out var l)) { error = "expected an integer"; return false; } value = l; return true; }
            if (type == typeof(char))
            {
                if (el.ValueKind != JsonValueKind.Number || !el.TryGetInt32(out var c) || c < 0 || c > 0xFFFF) { error = "expected a character code"; return false; }
                value = (char)c; return true;
            }
            if (type == typeof(double)) { if (el.ValueKind != JsonValueKind.Number) { error = "expected a number"; return false; } value = el.GetDouble(); return true; }
            if (type == typeof(float)) { if (el.ValueKind != JsonValueKind.Number) { error = "expected a number"; return false; } value = (float)el.GetDouble(); return true; }
            if (type.IsEnum)
            {
                if (el.ValueKind != JsonValueKind.Number || !el.TryGetInt32(out var e)) { error = "expected an enum number"; return false; }
                value = Enum.ToObject(type, e); return true;
            }
            var element = ElementType(type);
            if (element != null)
            {
                if (el.ValueKind != JsonValueKind.Array) { error = "expected an array"; return false; }
                var elementType = Record(element);
                var items = new List<object?>();
                foreach (var item in el.EnumerateArray())
                {
                    object? seed = IsRecord(elementType) ? Activator.CreateInstance(elementType) : null;
                    if (!Convert(item, elementType, seed, dryRun, out var v, out error)) return false;
                    items.Add(v);
                }
                // checking builds nothing: the record's own list is filled only when the whole text fits
                value = dryRun ? null : Collection(type, items, existing);
                return true;
            }
            if (IsRecord(type))
            {
                if (el.ValueKind != JsonValueKind.Object) { error = "expected an object"; return false; }
                var target = existing ?? Activator.CreateInstance(type)!;
                if (dryRun) target = Activator.CreateInstance(type)!; // never touch the real object while checking
                if (!Apply(el, target, type, dryRun, out error)) return false;
                value = target;
                return true;
            }
            error = $"unsupported field type {type.Name}";
            return false;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// An array of the given type holding the items, or the record's own list refilled with them. Lists are refilled
    /// rather than made: a natively compiled program cannot construct a list type it only meets through reflection,
    /// so list fields of records start with a list (<c>= new()</c>), and only a missing one is made here.
    /// </summary>
    private static object Collection([DynamicallyAccessedMembers(RecordMembers)] Type type, List<object?> items, object? existing)
    {
        if (type.IsArray)
        {
            var array = Array.CreateInstanceFromArrayType(type, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = existing as IList ?? (IList)Activator.CreateInstance(type)!;
        list.Clear();
        foreach (var item in items) list.Add(item);
        return list;
    }

    internal static bool IsRecord([DynamicallyAccessedMembers(RecordMembers)] Type t) => t.IsClass && t != typeof(string) && t.GetConstructor(Type.EmptyTypes) != null;
}
