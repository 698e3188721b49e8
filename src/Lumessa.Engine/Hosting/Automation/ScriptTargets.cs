using System.Globalization;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Hosting.Automation;

/// <summary>
/// How a script names what it acts on. In order: "tag:NAME#K" (the K-th object with that tag, from 0, in
/// scene order); a path from a root ("Canvas/Toolbar/ButtonSave"); an object's name (the first of that
/// name in scene order); a path or name whose segments carry "#K" ("List/ButtonList2#1": the K-th child
/// of that name, from 0, so rows that share a name are told apart; the first segment may name any
/// object); and, when no object bears that name, a behaviour's class name — the first active object
/// carrying that behaviour, else the first inactive one, so a script reaches a hidden panel's
/// operations and can read whether it is shown.
/// </summary>
public static class ScriptTargets
{
    /// <summary>The target, or null (with the reason) when nothing in the scene answers to it.</summary>
    public static SceneObject? TryFind(Scene.Scene scene, string target, out string missing)
    {
        missing = "";
        if (target.StartsWith("tag:", StringComparison.Ordinal)) return ByTag(scene, target, out missing);
        if (scene.Find(target) is { } named) return named;
        if (ByCountedPath(scene, target) is { } counted) return counted;
        if (!target.Contains('/') && ByBehaviour(scene, target) is { } carrier) return carrier;
        missing = $"no object '{target}'";
        return null;
    }

    public static SceneObject Find(Scene.Scene scene, string target) =>
        TryFind(scene, target, out var missing) ?? throw new ScriptException(missing);

    private static SceneObject? ByCountedPath(Scene.Scene scene, string target)
    {
        var segments = target.Split('/');
        if (segments.Length == 1 && !target.Contains('#')) return null;
        var (first, firstIndex) = Segment(segments[0]);
        // A path starts at a root of its first name; failing that, at any object of that name.
        var start = scene.Roots.Where(r => r.Name == first).ToList();
        if (start.Count == 0 || segments.Length == 1) start = scene.AllObjects().Where(o => o.Name == first).ToList();
        if (firstIndex is { } k) start = k < start.Count ? [start[k]] : [];
        foreach (var from in start)
            if (Walk(from, segments.AsSpan(1)) is { } found) return found;
        return null;
    }

    private static SceneObject? Walk(SceneObject from, ReadOnlySpan<string> segments)
    {
        var at = from;
        foreach (var segment in segments)
        {
            var (name, index) = Segment(segment);
            var k = index ?? 0;
            SceneObject? next = null;
            foreach (var child in at.Children)
            {
                if (child.Name != name) continue;
                if (k-- == 0)
                {
                    next = child;
                    break;
                }
            }
            if (next == null) return null;
            at = next;
        }
        return at;
    }

    /// <summary>A segment's name and its "#K" count, when it ends in one; a name may itself hold "#".</summary>
    private static (string Name, int? Index) Segment(string segment)
    {
        var hash = segment.LastIndexOf('#');
        if (hash > 0 && int.TryParse(segment.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            return (segment[..hash], index);
        return (segment, null);
    }

    private static SceneObject? ByBehaviour(Scene.Scene scene, string className)
    {
        SceneObject? firstInactive = null;
        foreach (var obj in scene.AllObjects())
        {
            if (!Carries(obj, className)) continue;
            if (obj.ActiveInHierarchy) return obj;
            firstInactive ??= obj;
        }
        return firstInactive;
    }

    private static bool Carries(SceneObject obj, string className)
    {
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i].GetType().Name == className) return true;
        return false;
    }

    private static SceneObject? ByTag(Scene.Scene scene, string target, out string missing)
    {
        missing = "";
        var body = target[4..];
        var hash = body.LastIndexOf('#');
        var tag = hash < 0 ? body : body[..hash];
        var index = 0;
        if (hash >= 0 && !int.TryParse(body[(hash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out index))
            throw new ScriptException($"'{target}': the index after # must be a whole number");
        var tagged = scene.FindAllWithTag(tag);
        if (index < tagged.Count) return tagged[index];
        missing = $"there are {tagged.Count} objects tagged '{tag}', so no #{index}";
        return null;
    }
}
