using System.Globalization;
using System.Numerics;
using System.Reflection;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Hosting.Automation;

/// <summary>
/// What scripts and tests do to a running scene: find targets, call operations of behaviours, press and
/// drag as a user would, wait for a value, and dump the scene. Input goes through the host's
/// <see cref="IAutomationInput"/>.
/// </summary>
public sealed partial class AutomationDriver(Scene.Scene scene, double frameSeconds)
{
    public Scene.Scene Scene { get; } = scene;

    public double FrameSeconds { get; } = frameSeconds;

    /// <summary>Where relative file names of dump, record and screenshot go.</summary>
    public string WorkingFolder { get; init; } = Directory.GetCurrentDirectory();

    public int FramesFor(double seconds) => (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);

    /// <summary>
    /// True in a window, whose frames come as often as the room needs them (12 to 60 a second): there a
    /// script's "wait" counts seconds on the wall clock, since counting frames of <see cref="FrameSeconds"/>
    /// would stretch "wait 10" to most of a minute in a still room. On a virtual clock every frame is
    /// <see cref="FrameSeconds"/> long, and waits count frames.
    /// </summary>
    public bool WaitsInRealTime { get; init; }

    /// <summary>wait SECONDS: lets that much time pass, in frames on a virtual clock, on the wall clock in a window.</summary>
    public IEnumerable<bool> Wait(ScriptCommand c)
    {
        var seconds = ScenarioRunner.Seconds(c, 0);
        if (!WaitsInRealTime)
        {
            for (var i = FramesFor(seconds); i > 0; i--) yield return true;
            yield break;
        }
        var started = WallClock.GetTimestamp();
        while (WallClock.GetElapsedTime(started).TotalSeconds < seconds) yield return true;
    }

    public string ResolvePath(string file) => Path.GetFullPath(Path.Combine(WorkingFolder, file));

    /// <summary>A target as <see cref="ScriptTargets"/> reads it: a tag, a path, a name or a behaviour's class name.</summary>
    public SceneObject Find(string target) => ScriptTargets.Find(Scene, target);

    /// <summary>call TARGET OPERATION [ARG]: runs a public operation of a behaviour on the target.</summary>
    public IEnumerable<bool> Call(ScriptCommand c)
    {
        var target = Find(c.Arg(0, "a target"));
        var operation = c.Arg(1, "an operation");
        var argument = c.OptionalArg(2);
        Invoke(target, operation, argument);
        yield break;
    }

    /// <summary>Runs <paramref name="operation"/> ("Name" or "Behaviour.Name") on the target with an optional text argument.</summary>
    public object? Invoke(SceneObject target, string operation, string? argument)
    {
        var dot = operation.LastIndexOf('.');
        var typeName = dot < 0 ? null : operation[..dot];
        var name = dot < 0 ? operation : operation[(dot + 1)..];
        var wanted = argument == null ? 0 : 1;
        var matches = (
            from behaviour in target.Behaviours
            where typeName == null || behaviour.GetType().Name == typeName
            from method in OperationTable.PublicOperations(behaviour.GetType(), name)
            where method.GetParameters().Length == wanted
            select (behaviour, method)).ToList();
        if (matches.Count == 0)
            throw new ScriptException($"'{target.Path}' has no operation {operation} taking {wanted} argument(s)");
        if (matches.Select(m => m.behaviour).Distinct().Count() > 1)
            throw new ScriptException($"{operation} is ambiguous on '{target.Path}': name it as Behaviour.{name}");
        var (owner, chosen) = matches[0];
        var args = argument == null ? [] : new[] { Convert(argument, chosen.GetParameters()[0].ParameterType) };
        return chosen.Invoke(owner, args);
    }

    /// <summary>dump [TARGET] FILE: writes the subtree (the whole scene without a target) as JSON.</summary>
    public IEnumerable<bool> Dump(ScriptCommand c)
    {
        var roots = c.Args.Count >= 2 ? [Find(c.Args[0])] : Scene.Roots.ToList();
        var file = ResolvePath(c.Args.Count >= 2 ? c.Args[1] : c.Arg(0, "a file"));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, SceneDump.ToJson(roots));
        yield break;
    }

    public IEnumerable<bool> Tap(ScriptCommand c)
    {
        var at = Locate(c.Arg(0, "a target"));
        var input = Input();
        input.PointerDown(0, at);
        yield return true;
        input.PointerUp(0, at);
        yield return true;
    }

    /// <summary>hover TARGET: the mouse moves onto the target without pressing and stays there (hints show).</summary>
    public IEnumerable<bool> Hover(ScriptCommand c)
    {
        Input().PointerMove(0, Locate(c.Arg(0, "a target")));
        yield return true;
    }

    /// <summary>drag TARGET DX DY [SECONDS]: press on the target, move by (DX, DY) screen pixels over the time, release.</summary>
    public IEnumerable<bool> Drag(ScriptCommand c)
    {
        var from = Locate(c.Arg(0, "a target"));
        var delta = new Vector2(Float(c, 1, "DX"), Float(c, 2, "DY"));
        var frames = Math.Max(1, FramesFor(ScenarioRunner.Seconds(c, 3, fallback: 0.3)));
        var input = Input();
        input.PointerDown(0, from);
        yield return true;
        for (var i = 1; i <= frames; i++)
        {
            input.PointerMove(0, from + delta * i / frames);
            yield return true;
        }
        input.PointerUp(0, from + delta);
        yield return true;
    }

    /// <summary>pinch FACTOR [SECONDS]: two touches about the screen centre move apart (FACTOR &gt; 1) or together.</summary>
    public IEnumerable<bool> Pinch(ScriptCommand c)
    {
        var factor = Float(c, 0, "a factor");
        if (factor <= 0) throw new ScriptException("the pinch factor must be above 0");
        var frames = Math.Max(1, FramesFor(ScenarioRunner.Seconds(c, 1, fallback: 0.5)));
        var input = Input();
        var centre = input.ScreenSize / 2;
        var start = Math.Min(input.ScreenSize.X, input.ScreenSize.Y) / 8;
        Vector2 Offset(float spread) => new(spread, 0);
        input.PointerDown(0, centre - Offset(start));
        input.PointerDown(1, centre + Offset(start));
        yield return true;
        for (var i = 1; i <= frames; i++)
        {
            var spread = start * (1 + (factor - 1) * i / frames);
            input.PointerMove(0, centre - Offset(spread));
            input.PointerMove(1, centre + Offset(spread));
            yield return true;
        }
        input.PointerUp(0, centre - Offset(start * factor));
        input.PointerUp(1, centre + Offset(start * factor));
        yield return true;
    }

    /// <summary>type TARGET TEXT: taps the field to focus it, then types the text.</summary>
    public IEnumerable<bool> Type(ScriptCommand c)
    {
        foreach (var frame in Tap(c)) yield return frame;
        Input().Text(c.Arg(1, "the text"));
        yield return true;
    }

    public IEnumerable<bool> Key(ScriptCommand c)
    {
        var name = c.Arg(0, "a key name");
        if (!Input().Key(name)) throw new ScriptException($"unknown key '{name}'");
        yield return true;
    }

    private IAutomationInput Input() => Scene.Input;

    private Vector2 Locate(string target)
    {
        var obj = Find(target);
        if (!obj.ActiveInHierarchy) throw new ScriptException($"'{obj.Path}' is not shown");
        return Input().TryLocate(obj, out var at) ? at : throw new ScriptException($"'{obj.Path}' cannot be touched");
    }

    private static float Float(ScriptCommand c, int index, string what)
    {
        var text = c.Arg(index, what);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new ScriptException($"{what} must be a number, not '{text}'");
    }

    internal static object Convert(string text, Type type)
    {
        var inv = CultureInfo.InvariantCulture;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        try
        {
            if (target == typeof(string)) return text;
            if (target == typeof(bool))
                return text switch
                {
                    "1" => true,
                    "0" => false,
                    _ => bool.Parse(text),
                };
            if (target.IsEnum) return Enum.Parse(target, text, ignoreCase: true);
            return System.Convert.ChangeType(text, target, inv);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            throw new ScriptException($"'{text}' does not convert to {target.Name}");
        }
    }
}
