using System.Numerics;
using Lumessa.Engine.Scene;

namespace Lumessa.Scene;

/// <summary>
/// An emitter's route (trajectory 2): it travels from point to point at <see cref="speed_move"/> units a
/// second and on to the next once it is within 0.08 of one. One emitter in three takes the route between
/// anchors 16 and 22, the others the one between 23 and 29; further points come with the template.
/// </summary>
public sealed class Weapoint : Behaviour
{
    private const float Arrived = 0.08f;

    public List<SceneObject?> points = [null, null];
    public List<Transform?> all_Point = [null, null];
    public Vector3 target_Pos;
    public int i;
    public float speed_move = 5.0f;
    public SoundRound? _soundRound;
    public AllObject? AllObject;

    protected override void Start()
    {
        AllObject = Scene.Hub();
        var (first, second) = Random.Range(0, 3) == 1 ? (16, 22) : (23, 29);
        var anchors = AllObject.PointPos;
        if (anchors.Count > Math.Max(first, second))
        {
            points[0] = anchors[first];
            points[1] = anchors[second];
        }
        while (all_Point.Count < points.Count) all_Point.Add(null);
        for (var k = 0; k < points.Count; k++) all_Point[k] = points[k]?.Transform;
    }

    protected override void Update()
    {
        if (_soundRound is not { traectory: 2 } || all_Point.Count == 0) return;
        if (i >= all_Point.Count) i = 0;
        if (all_Point[i] is not { } point) return;
        target_Pos = point.Position;
        var toTarget = target_Pos - Transform.Position;
        var distance = toTarget.Length();
        if (distance > 0)
        {
            // The step never carries the emitter past its point: at speeds where one frame's step is
            // longer than the arrival window it would otherwise swing about the point for ever.
            var step = MathF.Min(Time.DeltaTime * speed_move, distance);
            Transform.Position += Vector3.Transform(toTarget / distance * step, Transform.Rotation);
        }
        if (Vector3.Distance(target_Pos, Transform.Position) < Arrived) i = i == all_Point.Count - 1 ? 0 : i + 1;
    }
}
