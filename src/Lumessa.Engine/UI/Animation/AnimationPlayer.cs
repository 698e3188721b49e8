using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.UI.Animation;

/// <summary>
/// Plays named clips on its object and the objects below it, on the scene clock. <see cref="Play"/>
/// starts a clip from its beginning (a clip already playing restarts); events fire once each as the
/// clip's time passes them, the end included; a looping clip fires them again every round. Stopping
/// leaves the animated values where they are.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = [];
    private AnimationClip? _current;
    private float _time;
    private bool _playing;
    private int _plays;
    private float _length;
    private (SceneObject? Target, AnimationTrack Track)[] _bound = [];

    public AnimationPlayer Add(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    public IReadOnlyCollection<string> ClipNames => _clips.Keys;

    public bool IsPlaying => _playing;

    /// <summary>
    /// Whether a playing clip asks the host for a smooth frame rate. Off for slow clips, such as a drift
    /// over a minute, that look the same at any rate and would otherwise keep the window busy for hours.
    /// </summary>
    public bool SmoothFrames { get; set; } = true;

    public bool IsPlayingClip(string name) => _playing && _current?.Name == name;

    public string? CurrentClip => _current?.Name;

    public float CurrentTime => _time;

    /// <summary>Starts <paramref name="clipName"/>; false when the player has no clip of that name.</summary>
    public bool Play(string clipName)
    {
        if (!_clips.TryGetValue(clipName, out var clip)) return false;
        _current = clip;
        _length = clip.Length;
        _plays++;
        _time = 0;
        _playing = true;
        _bound = clip.Tracks.Select(t => (t.TargetPath.Length == 0 ? SceneObject : SceneObject.Find(t.TargetPath), t)).ToArray();
        ApplyAt(0);
        FireEvents(-1, 0);
        return true;
    }

    public void Stop() => _playing = false;

    /// <summary>Jumps a playing clip to <paramref name="time"/> without firing the events in between.</summary>
    public void Seek(float time)
    {
        _time = time;
        ApplyAt(time);
    }

    protected internal override void Update()
    {
        if (!_playing || _current is null) return;
        if (SmoothFrames) Time.RequestSmoothFrames();
        var clip = _current;
        var length = _length;
        var before = _time;
        _time += Time.DeltaTime;
        if (clip.Loop && length > 0 && _time > length)
        {
            var play = _plays;
            FireEvents(before, length);
            if (play != _plays) return;
            _time %= length;
            before = -1;
        }
        if (!clip.Loop && _time >= length)
        {
            _time = length;
            _playing = false;
        }
        ApplyAt(_time);
        FireEvents(before, _time);
    }

    /// <summary>Events in (from, to]; an event may start another clip, which ends this pass.</summary>
    private void FireEvents(float from, float to)
    {
        var clip = _current;
        if (clip is null) return;
        var play = _plays;
        foreach (var e in clip.Events)
        {
            if (e.Time <= from || e.Time > to) continue;
            if (e.Action is not null) e.Action();
            else if (e.Operation is not null) CallOperation(e.Operation);
            if (play != _plays) return;
        }
    }

    private void CallOperation(string operation)
    {
        foreach (var b in SceneObject.Behaviours)
        {
            if (ReferenceEquals(b, this) || !b.IsActiveAndEnabled) continue;
            try
            {
                OperationTable.Bind(b, operation)();
                return;
            }
            catch (MissingMethodException)
            {
            }
        }
    }

    private void ApplyAt(float time)
    {
        foreach (var (target, track) in _bound)
            if (target is not null) ApplyValue(target, track.Property, track.Sample(time));
    }

    internal static void ApplyValue(SceneObject target, AnimatedProperty property, Vector4 v)
    {
        switch (property)
        {
            case AnimatedProperty.Position:
                if (target.GetBehaviour<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(v.X, v.Y);
                else target.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Scale:
                target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z == 0 ? 1 : v.Z);
                break;
            case AnimatedProperty.Rotation:
                target.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v.X * MathF.PI / 180);
                break;
            case AnimatedProperty.Alpha:
                if (target.GetBehaviour<CanvasGroup>() is { } group) group.Alpha = Math.Clamp(v.X, 0, 1);
                else if (target.GetBehaviour<Graphic>() is { } g) g.Color = g.Color with { A = ToByte(v.X) };
                else if (target.GetBehaviour<SpriteRenderer>() is { } s) s.Color = s.Color with { A = ToByte(v.X) };
                break;
            case AnimatedProperty.Color:
                var color = new Color32(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));
                if (target.GetBehaviour<Graphic>() is { } graphic) graphic.Color = color;
                else if (target.GetBehaviour<SpriteRenderer>() is { } sprite) sprite.Color = color;
                break;
        }
    }

    private static byte ToByte(float unit) => (byte)Math.Clamp(MathF.Round(unit * 255), 0, 255);
}
