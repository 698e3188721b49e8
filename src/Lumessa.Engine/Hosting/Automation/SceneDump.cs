/*
 * Turns live scene objects into indented JSON by walking each object, its behaviours and then its
 * children recursively. Behaviour values are found by reflection: the public members of a type are
 * listed once and cached, each is read, and a filter decides whether its value can be written
 * before the name goes out. The filter and the value writer must agree, because a value let
 * through by the first has to be handled by the second. Nesting inside values is limited by a
 * depth count, while scene children are followed all the way down.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Hosting.Automation;

/// <summary>
/// Writes a subtree of the scene as JSON: each object's name, path, tag, active flags, position and
/// rotation, and each behaviour's type, enabled flag and public values of simple types — numbers, text,
/// truth values, vectors, colours as "#RRGGBBAA", references to objects as paths, lists as arrays, other
/// small value types as objects of their public members.
/// Widgets are behaviours, so their state comes out the same way.
/// </summary>
public static class SceneDump
{
    /// <summary>
    /// Shared by all dumps, hence the concurrent dictionary. The cached arrays are handed out as
    /// they are, so callers must not change them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> MembersByType = new();

    public static string ToJson(IEnumerable<SceneObject> roots)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so its block has to end, which flushes it, before the
        // stream is read below.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartArray();
            // No roots gives an empty array. A root that also lies under another root is written
            // twice, once in each place.
            foreach (var root in roots) WriteObject(json, root);
            json.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter json, SceneObject obj)
    {
        json.WriteStartObject();
        json.WriteString("name", obj.Name);
        json.WriteString("path", obj.Path);
        json.WriteString("tag", obj.Tag);
        json.WriteBoolean("activeSelf", obj.ActiveSelf);
        json.WriteBoolean("activeInHierarchy", obj.ActiveInHierarchy);
        WriteVector(json, "position", obj.Transform.Position);
        WriteVector(json, "localPosition", obj.Transform.LocalPosition);
        // Unlike the position, which comes out in both forms, the rotation is only the local one,
        // as Euler angles.
        WriteVector(json, "rotation", obj.Transform.LocalEulerAngles);
        json.WriteStartArray("behaviours");
        foreach (var behaviour in obj.Behaviours) WriteBehaviour(json, behaviour);
        json.WriteEndArray();
        json.WriteStartArray("children");
        foreach (var child in obj.Children) WriteObject(json, child);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteBehaviour(Utf8JsonWriter json, Behaviour behaviour)
    {
        json.WriteStartObject();
        json.WriteString("type", behaviour.GetType().Name);
        json.WriteBoolean("enabled", behaviour.Enabled);
        json.WriteStartObject("values");
        foreach (var member in PublicMembers(behaviour.GetType()))
        {
            // Reading and filtering come before the name, since a property name once written must
            // be followed by a value.
            if (!TryRead(member, behaviour, out var value) || !IsSimple(value)) continue;
            json.WritePropertyName(member.Name);
            WriteValue(json, value, depth: 0);
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    internal static MemberInfo[] PublicMembers(Type type) => MembersByType.GetOrAdd(type, FindPublicMembers);

    private static MemberInfo[] FindPublicMembers(Type type)
    {
        var members = new List<MemberInfo>();
        // Goes from the most derived type upwards and stops before Behaviour, so members declared
        // there are not listed; the enabled flag is written separately. For a struct the walk ends
        // when the base types run out.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            members.AddRange(t.GetFields(flags));
            // Indexers are left out because they cannot be read without arguments.
            members.AddRange(t.GetProperties(flags).Where(p => p.CanRead && p.GetIndexParameters().Length == 0));
        }
        return [.. members];
    }

    /// <summary>
    /// The order of the arms matters: a string is also an IEnumerable, so it must match first.
    /// Sequences that are not lists, such as lazy queries and dictionaries, are refused and never
    /// enumerated. Other class instances are refused too.
    /// </summary>
    private static bool IsSimple(object? value) => value switch
    {
        null => true,
        string or bool or char or Enum => true,
        sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal => true,
        Vector2 or Vector3 or Vector4 or Quaternion => true,
        SceneObject or Behaviour or Transform => true,
        Delegate => false,
        IEnumerable list => list is IList or Array,
        // Small value types (a rect, a settings value) come out as objects of their public members.
        _ => value.GetType().IsValueType,
    };

    /// <summary>
    /// Scene references are written as paths and not followed, so objects that refer to each other
    /// cannot cause a loop. The depth starts at 0 for a member and grows by one per list or struct.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter json, object? value, int depth)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case char c: json.WriteStringValue(c.ToString()); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            case float f: WriteNumber(json, f); break;
            case double d: WriteNumber(json, d); break;
            case decimal m: json.WriteNumberValue(m); break;
            case sbyte or byte or short or ushort or int or uint or long:
                json.WriteNumberValue(Convert.ToInt64(value)); break;
            // Kept apart from the other integers because Convert.ToInt64 overflows above
            // long.MaxValue.
            case ulong u: json.WriteNumberValue(u); break;
            case Vector2 v: WriteFloats(json, v.X, v.Y); break;
            case Vector3 v: WriteFloats(json, v.X, v.Y, v.Z); break;
            case Vector4 v: WriteFloats(json, v.X, v.Y, v.Z, v.W); break;
            case Quaternion q: WriteFloats(json, q.X, q.Y, q.Z, q.W); break;
            case SceneObject o: json.WriteStringValue(o.Path); break;
            case Behaviour b: json.WriteStringValue(b.SceneObject.Path); break;
            case Transform t: json.WriteStringValue(t.Owner.Path); break;
            // In an int[][][] the outer array is at depth 0 and the middle ones at 1; the
            // innermost, at 2, fall to the default case and become null.
            case IEnumerable list when depth < 2:
                json.WriteStartArray();
                foreach (var item in list)
                {
                    if (IsSimple(item)) WriteValue(json, item, depth + 1);
                    else json.WriteNullValue();
                }
                json.WriteEndArray();
                break;
            default:
                // Colours are tried first and so are written at any depth. The limit on structs
                // also ends endless chains, such as DateTime, whose Date is again a DateTime.
                if (AsColour(value) is { } colour) json.WriteStringValue(colour);
                else if (depth < 2) WriteStruct(json, value, depth);
                else json.WriteNullValue();
                break;
        }
    }

    /// <summary>A member's value; false when its getter throws (a value that cannot be had is left out).</summary>
    private static bool TryRead(MemberInfo member, object owner, out object? value)
    {
        try
        {
            value = member is FieldInfo f ? f.GetValue(owner) : ((PropertyInfo)member).GetValue(owner);
            return true;
        }
        catch (TargetInvocationException)
        {
            value = null;
            return false;
        }
    }

    private static void WriteStruct(Utf8JsonWriter json, object value, int depth)
    {
        json.WriteStartObject();
        foreach (var member in PublicMembers(value.GetType()))
        {
            if (!TryRead(member, value, out var item) || !IsSimple(item)) continue;
            json.WritePropertyName(member.Name);
            WriteValue(json, item, depth + 1);
        }
        json.WriteEndObject();
    }

    /// <summary>A struct with R, G, B, A members (bytes, or floats 0..1) reads as "#RRGGBBAA".</summary>
    internal static string? AsColour(object value)
    {
        var type = value.GetType();
        if (!type.IsValueType) return null;
        // Each channel is looked up as a property first, then as a field.
        var channels = new[] { "R", "G", "B", "A" }.Select(n => (object?)type.GetProperty(n)?.GetValue(value) ?? type.GetField(n)?.GetValue(value)).ToArray();
        if (channels.Any(c => c is null)) return null;
        byte ToByte(object c) => c switch
        {
            byte b => b,
            float f => (byte)Math.Clamp(MathF.Round(f * 255), 0, 255),
            _ => (byte)0,
        };
        // Must come before the conversion, which would turn a channel of another type into 0.
        if (!channels.All(c => c is byte or float)) return null;
        return "#" + string.Concat(channels.Select(c => ToByte(c!).ToString("X2")));
    }

    private static void WriteNumber(Utf8JsonWriter json, double value)
    {
        // Rounding hides the noise of widening a float: 0.1f becomes 0.10000000149 as a double and
        // is written as 0.1. JSON has no NaN or infinity and the writer throws on them, so they go
        // out as text.
        if (double.IsFinite(value)) json.WriteNumberValue(Math.Round(value, 6));
        else json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void WriteFloats(Utf8JsonWriter json, params float[] values)
    {
        json.WriteStartArray();
        foreach (var v in values) WriteNumber(json, v);
        json.WriteEndArray();
    }

    private static void WriteVector(Utf8JsonWriter json, string name, Vector3 v)
    {
        json.WritePropertyName(name);
        WriteFloats(json, v.X, v.Y, v.Z);
    }
}
