/*
 * Measures one scene step over 100 groups with nine children each. The first 200 children carry a
 * Ticker, whose fixed update advances a phase that its update turns into a position, so transforms
 * change while the delayed calls wait.
 */
using BenchmarkDotNet.Attributes;
using Lumessa.Engine.Scene;

namespace Lumessa.Benchmarks;

/// <summary>One frame of a busy scene: 1,000 objects, 200 behaviours that update, 500 delayed calls waiting.</summary>
[MemoryDiagnoser]
public class SceneStepBenchmarks
{
    private Engine.Scene.Scene _scene = null!;

    private sealed class Ticker : Behaviour
    {
        public float Phase;
        protected internal override void FixedUpdate() => Phase += 0.01f;
        protected internal override void Update() => Transform.LocalPosition = new System.Numerics.Vector3(MathF.Sin(Phase), 0, 0);
        public void Far() => Phase = 0;
    }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Engine.Scene.Scene(seed: 1);
        var parents = new List<SceneObject>();
        for (var i = 0; i < 100; i++) parents.Add(_scene.Create($"group{i}"));
        for (var i = 0; i < 900; i++)
        {
            var obj = _scene.Create($"obj{i}", parents[i % parents.Count]);
            if (i < 200)
            {
                var ticker = obj.AddBehaviour<Ticker>();
                // i * 3 + k numbers the calls and caps them at 500: object 166 gets only two (498
                // and 499), later ones none. Due after a million seconds or more, they stay
                // pending through the warm-up below.
                for (var k = 0; k < 3 && i * 3 + k < 500; k++) ticker.Invoke(nameof(Ticker.Far), 1e6f + i);
            }
        }
        for (var i = 0; i < 60; i++) _scene.Step(1.0 / 60);
    }

    [Benchmark]
    public void Frame() => _scene.Step(1.0 / 60);
}
