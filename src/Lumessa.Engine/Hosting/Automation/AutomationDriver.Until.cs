using System.Globalization;
using System.Reflection;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Hosting.Automation;

public sealed partial class AutomationDriver
{
    /// <summary>What "until" measures its timeout with: real time, because it waits for real work (downloads, renders).</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>
    /// until TARGET FIELD VALUE [SECONDS]: runs frames until FIELD reads VALUE, and fails when SECONDS of
    /// wall-clock time (60 by default) pass first. FIELD is a public field or property of the target's
    /// first behaviour that has one of that name; "active" is the object's own active flag. VALUE is read
    /// as the field's type (truth values in any case, numbers invariant, an object by its name or path, a
    /// colour as "#RRGGBBAA").
    /// The target is looked up again each frame, so the command can wait for an object to appear.
    /// </summary>
    public IEnumerable<bool> Until(ScriptCommand c)
    {
        var target = c.Arg(0, "a target");
        var field = c.Arg(1, "a field");
        var wanted = c.Arg(2, "a value");
        var seconds = ScenarioRunner.Seconds(c, 3, fallback: 60);
        var started = WallClock.GetTimestamp();
        while (true)
        {
            var obj = ScriptTargets.TryFind(Scene, target, out var missing);
            var reading = obj == null ? null : Read(obj, field);
            if (reading is { } r && Matches(r.Value, r.Type, wanted)) yield break;
            if (WallClock.GetElapsedTime(started).TotalSeconds >= seconds)
            {
                var seen = reading is { } last ? $"it reads {Show(last.Value)}" : missing;
                throw new ScriptException($"{target} {field} did not become {wanted} within {seconds.ToString(CultureInfo.InvariantCulture)} s: {seen}");
            }
            yield return true;
        }
    }

    private static (object? Value, Type Type)? Read(SceneObject obj, string field)
    {
        if (field == "active") return (obj.ActiveSelf, typeof(bool));
        foreach (var behaviour in obj.Behaviours)
            foreach (var member in SceneDump.PublicMembers(behaviour.GetType()))
            {
                if (member.Name != field) continue;
                return member is FieldInfo f
                    ? (f.GetValue(behaviour), f.FieldType)
                    : (((PropertyInfo)member).GetValue(behaviour), ((PropertyInfo)member).PropertyType);
            }
        throw new ScriptException($"'{obj.Path}' has no behaviour with a public field {field}");
    }

    private static bool Matches(object? value, Type type, string wanted)
    {
        switch (value)
        {
            case null: return wanted == "null";
            case SceneObject o: return wanted == o.Name || wanted == o.Path;
            case Behaviour b: return wanted == b.SceneObject.Name || wanted == b.SceneObject.Path;
        }
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (target == typeof(string) || !IsConvertible(target)) return Show(value) == wanted;
        return Equals(Convert(wanted, target), value);
    }

    private static bool IsConvertible(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(decimal);

    private static string Show(object? value) => value switch
    {
        null => "null",
        SceneObject o => o.Path,
        Behaviour b => b.SceneObject.Path,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => SceneDump.AsColour(value) ?? value.ToString() ?? "",
    };
}
