using System.Numerics;
using Lumessa.Engine.Scene;

namespace Lumessa.Desktop.Scenes;

/// <summary>
/// A small scene that proves hosts and scripts end to end: something that moves every frame, something
/// with operations a script calls, and a delayed call.
/// </summary>
public static class TestScene
{
    public static void Build(Engine.Scene.Scene scene)
    {
        var world = scene.Create("World");
        var spinner = scene.Create("Spinner", world);
        spinner.Transform.LocalPosition = new Vector3(1, 0, 0);
        spinner.AddBehaviour<Orbit>();
        for (var i = 0; i < 3; i++)
        {
            var counter = scene.Create($"Counter{i}", world);
            counter.Tag = "counter";
            counter.AddBehaviour<Counter>();
        }
    }

    /// <summary>Turns its object about the parent's origin at a steady rate.</summary>
    public sealed class Orbit : Behaviour
    {
        public float DegreesPerSecond = 90;
        public float Travelled;

        public void SetSpeed(float degreesPerSecond) => DegreesPerSecond = degreesPerSecond;

        protected override void Update()
        {
            var step = DegreesPerSecond * Time.DeltaTime;
            Transform.RotateAround(SceneObject.Parent!.Transform.Position, Vector3.UnitZ, step);
            Travelled += step;
        }
    }

    /// <summary>Counts what scripts tell it to.</summary>
    public sealed class Counter : Behaviour
    {
        public int Count;
        public string Label = "";

        public void Add(int amount) => Count += amount;

        public void Name(string label) => Label = label;

        /// <summary>Adds one a second from now.</summary>
        public void AddLater() => Invoke(nameof(Increment), 1);

        private void Increment() => Count++;
    }
}
