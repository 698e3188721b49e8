using System.Numerics;

namespace Lumessa.Engine.UI.Animation;

/// <summary>What a track animates on its target object.</summary>
public enum AnimatedProperty : byte
{
    /// <summary>A widget's anchored position (x, y), or a room object's local position (x, y, z).</summary>
    Position,
    /// <summary>The local scale (x, y, z).</summary>
    Scale,
    /// <summary>The turn about the view axis in degrees (x).</summary>
    Rotation,
    /// <summary>The canvas group's alpha, else the graphic's colour alpha (x, 0..1).</summary>
    Alpha,
    /// <summary>The graphic's colour (x, y, z, w as 0..1 red, green, blue, alpha).</summary>
    Color,
}

/// <summary>A value at a time; <see cref="Easing"/> shapes the way from this key to the next.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value, Easing Easing = Easing.EaseInOut);

/// <summary>One property of one object (found by its path below the player's object; "" is the player's own).</summary>
public sealed class AnimationTrack(string targetPath, AnimatedProperty property, params Keyframe[] keys)
{
    public string TargetPath { get; } = targetPath;
    public AnimatedProperty Property { get; } = property;
    public IReadOnlyList<Keyframe> Keys { get; } = keys.OrderBy(k => k.Time).ToArray();

    public Vector4 Sample(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return Vector4.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            var t = span <= 0 ? 1 : Eases.Apply(a.Easing, (time - a.Time) / span);
            return Vector4.Lerp(a.Value, b.Value, t);
        }
        return keys[^1].Value;
    }
}

/// <summary>
/// At <see cref="Time"/> into the clip, the named operation of a behaviour on the player's object runs
/// (the way a panel's closing animation hides the panel at its end), or the given action.
/// </summary>
public sealed record AnimationEvent(float Time, string? Operation = null, Action? Action = null);

/// <summary>A named animation: tracks of keyed values and events at times.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; }
    public List<AnimationTrack> Tracks { get; } = [];
    public List<AnimationEvent> Events { get; } = [];

    /// <summary>The clip ends at its last key or event.</summary>
    public float Length =>
        Math.Max(Tracks.Count == 0 ? 0 : Tracks.Max(t => t.Keys.Count == 0 ? 0 : t.Keys[^1].Time),
                 Events.Count == 0 ? 0 : Events.Max(e => e.Time));

    public AnimationClip Track(string targetPath, AnimatedProperty property, params Keyframe[] keys)
    {
        Tracks.Add(new AnimationTrack(targetPath, property, keys));
        return this;
    }

    public AnimationClip Event(float time, string operation)
    {
        Events.Add(new AnimationEvent(time, operation));
        return this;
    }

    public AnimationClip Event(float time, Action action)
    {
        Events.Add(new AnimationEvent(time, Action: action));
        return this;
    }
}
