/*
 * Turns an object graph into JSON text by one recursive walk that appends to a single
 * StringBuilder. ToJson starts Write at depth 0, and Write picks the form from the value's runtime
 * type. Scalars and vector types are written directly, while dictionaries, sequences and records
 * call Write again for their contents, one level deeper. Field lists found by reflection are kept
 * in a static cache that calls on different threads share under a lock.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace SpatialHome.Engine.IO;

/// <summary>
/// Writes plain data records as compact JSON: public instance fields in declaration order, no white space
/// between tokens. Vectors and quaternions become objects with lower-case members, colours r, g, b, a;
/// lists and arrays become arrays; floats use the shortest text that reads back to the same value.
/// </summary>
public static class Json
{
    /// <summary>
    /// The outermost value has depth 0, so a value at depth 64 is still written and one at 65
    /// throws, even if it is null. A cyclic record thus ends in an exception that can be caught,
    /// not a stack overflow.
    /// </summary>
    const int MaxDepth = 64;
    static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    public static string ToJson(object? value)
    {
        var sb = new StringBuilder(128);
        Write(sb, value, 0);
        return sb.ToString();
    }

    /// <summary>
    /// The order of the cases matters: a string is also an IEnumerable and so is a dictionary, so
    /// both must come before the sequence case or they would be written as arrays.
    /// </summary>
    static void Write(StringBuilder sb, object? value, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException("record nests too deeply (a cycle?)");
        switch (value)
        {
            case null: sb.Append("null"); return;
            case string s: WriteString(sb, s); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case char c: WriteString(sb, c.ToString()); return;
            case float f: WriteFloat(sb, f); return;
            case double d: WriteDouble(sb, d); return;
            case decimal m: sb.Append(m.ToString(CultureInfo.InvariantCulture)); return;
            // An enum value is written as its underlying number, not its name.
            case Enum e: sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return;
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                sb.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture)); return;
            case Vector2 v: Members(sb, ("x", v.X), ("y", v.Y)); return;
            case Vector3 v: Members(sb, ("x", v.X), ("y", v.Y), ("z", v.Z)); return;
            case Vector4 v: Members(sb, ("x", v.X), ("y", v.Y), ("z", v.Z), ("w", v.W)); return;
            case Quaternion q: Members(sb, ("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W)); return;
            case Color c: Members(sb, ("r", c.r), ("g", c.g), ("b", c.b), ("a", c.a)); return;
            case IDictionary dict: WriteDictionary(sb, dict, depth); return;
            case IEnumerable list: WriteList(sb, list, depth); return;
        }
        // Whatever matched no case is treated as a record, so a type that has only properties
        // comes out as {}.
        WriteRecord(sb, value, depth);
    }

    /// <summary>
    /// Names are appended without escaping, so callers must pass plain literals.
    /// </summary>
    static void Members(StringBuilder sb, params (string Name, float Value)[] members)
    {
        sb.Append('{');
        for (int i = 0; i < members.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(members[i].Name).Append("\":");
            WriteFloat(sb, members[i].Value);
        }
        sb.Append('}');
    }

    static void WriteRecord(StringBuilder sb, object value, int depth)
    {
        sb.Append('{');
        bool first = true;
        foreach (var f in FieldsOf(value.GetType()))
        {
            if (!first) sb.Append(',');
            first = false;
            WriteString(sb, f.Name);
            sb.Append(':');
            Write(sb, f.GetValue(value), depth + 1);
        }
        sb.Append('}');
    }

    /// <summary>
    /// The lock covers both lookup and fill, because Dictionary does not allow a read during a
    /// write.
    /// </summary>
    static FieldInfo[] FieldsOf(Type t)
    {
        lock (s_fields)
        {
            if (!s_fields.TryGetValue(t, out var fields))
            {
                // Metadata tokens follow declaration order; base-class fields come first.
                var chain = new List<Type>();
                // Inserting at the front puts the most basic class first: for C : B : A the chain
                // is A, B, C. DeclaredOnly below then takes each field from its declaring class
                // alone, so inherited fields are not written twice.
                for (var x = t; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType) chain.Insert(0, x);
                fields = chain
                    .SelectMany(x => x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                        .Where(f => !f.IsDefined(typeof(NonSerializedAttribute)))
                        .OrderBy(f => f.MetadataToken))
                    .ToArray();
                s_fields[t] = fields;
            }
            return fields;
        }
    }

    static void WriteList(StringBuilder sb, IEnumerable list, int depth)
    {
        sb.Append('[');
        bool first = true;
        foreach (var item in list)
        {
            if (!first) sb.Append(',');
            first = false;
            Write(sb, item, depth + 1);
        }
        sb.Append(']');
    }

    /// <summary>
    /// Keys become strings in the invariant culture, so the int key 5 is written as "5"; an enum
    /// key gives its name, unlike an enum value. Entries keep the dictionary's own enumeration
    /// order.
    /// </summary>
    static void WriteDictionary(StringBuilder sb, IDictionary dict, int depth)
    {
        sb.Append('{');
        bool first = true;
        foreach (DictionaryEntry e in dict)
        {
            if (!first) sb.Append(',');
            first = false;
            WriteString(sb, Convert.ToString(e.Key, CultureInfo.InvariantCulture) ?? "");
            sb.Append(':');
            Write(sb, e.Value, depth + 1);
        }
        sb.Append('}');
    }

    /// <summary>
    /// Stays in single precision on purpose: 0.1f gives 0.1, whereas widened to double it would
    /// give 0.10000000149011612. NaN becomes the string "NaN", so a reader must accept a string
    /// here.
    /// </summary>
    static void WriteFloat(StringBuilder sb, float f)
    {
        if (float.IsFinite(f)) sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
        else WriteString(sb, f.ToString(CultureInfo.InvariantCulture)); // JSON has no literal for these
    }

    static void WriteDouble(StringBuilder sb, double d)
    {
        if (double.IsFinite(d)) sb.Append(d.ToString("R", CultureInfo.InvariantCulture));
        else WriteString(sb, d.ToString(CultureInfo.InvariantCulture));
    }

    static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
