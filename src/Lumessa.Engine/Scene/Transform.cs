using System.Numerics;

namespace Lumessa.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are derived from
/// the parent chain on every read, so a transform never holds stale world state.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    private Transform? Parent => Owner.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (rotation == _localRotation) return;
            _localRotation = rotation;
            Owner.Scene?.Ui.TransformChanged(Owner);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            Owner.Scene?.Ui.TransformChanged(Owner);
        }
    }

    /// <summary>Local space to world space.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale)
                        * Matrix4x4.CreateFromQuaternion(_localRotation)
                        * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is { } parent ? local * parent.LocalToWorld : local;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is { } parent ? parent.ToWorld(_localPosition) : _localPosition;
        set
        {
            if (Parent is not { } parent)
            {
                _localPosition = value;
                return;
            }
            _localPosition = Matrix4x4.Invert(parent.LocalToWorld, out var toLocal)
                ? Vector3.Transform(value, toLocal)
                : value - parent.Position;
        }
    }

    // A point of this transform's space in world space, the way LocalToWorld maps it (scale, rotation,
    // translation, then the parent's), without building a matrix per level: every sound source asks for
    // its world position every frame, and most levels only move.
    private Vector3 ToWorld(Vector3 local)
    {
        var scaled = local * _localScale;
        var point = (_localRotation.IsIdentity ? scaled : Vector3.Transform(scaled, _localRotation)) + _localPosition;
        return Parent is { } parent ? parent.ToWorld(point) : point;
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is { } parent ? Quaternion.Normalize(parent.Rotation * _localRotation) : _localRotation;
        set => LocalRotation = Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * value : value;
    }

    /// <summary>World scale, ignoring any skew that rotated, unevenly scaled parents introduce.</summary>
    public Vector3 LossyScale => Parent is { } parent ? parent.LossyScale * _localScale : _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Turns the object about a world axis through a world point; its orientation turns with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis == Vector3.Zero) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>Turns the object about one of its own (local) axes.</summary>
    public void Rotate(Vector3 localAxis, float degrees)
    {
        if (localAxis == Vector3.Zero) return;
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathF.PI / 180f);
    }

    /// <summary>Local Euler angles in degrees (X, Y, Z), for display and dumps.</summary>
    public Vector3 LocalEulerAngles => ToEuler(_localRotation);

    private static Vector3 ToEuler(Quaternion q)
    {
        // Z-X-Y order, the usual one for scene tools; good enough for showing a rotation.
        var sinX = 2 * (q.W * q.X - q.Y * q.Z);
        var x = MathF.Abs(sinX) >= 1 ? MathF.CopySign(MathF.PI / 2, sinX) : MathF.Asin(sinX);
        var y = MathF.Atan2(2 * (q.W * q.Y + q.X * q.Z), 1 - 2 * (q.X * q.X + q.Y * q.Y));
        var z = MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.X * q.X + q.Z * q.Z));
        const float toDegrees = 180f / MathF.PI;
        return new Vector3(x * toDegrees, y * toDegrees, z * toDegrees);
    }
}
