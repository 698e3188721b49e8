/*
 * Runs small scenes and compares the calls their behaviours write to a log with the exact sequence
 * expected. In the table-driven test, each case's delegate builds its objects, may step the scene
 * or clear the log, and hands back the action to run last; the test runs both and compares the
 * whole log. Separate tests cover what a template's copy sees when it starts and how long a
 * destroyed object stays among its parent's children.
 */
using System.Numerics;
using Lumessa.Engine.Scene;
using SceneGraph = Lumessa.Engine.Scene.Scene;

namespace Lumessa.Engine.Tests.Scene;

public class LifecycleOrderTests
{
    // One frame of 0.02 s runs exactly one fixed step.
    private const double Frame = 0.02;

    /// <summary>
    /// Each row holds a name, the arranging delegate and the full expected log. Entries starting
    /// with "--" are written by the case itself, to show which calls came before and after a given
    /// point.
    /// </summary>
    public static TheoryData<string, Func<SceneGraph, List<string>, Action>, string[]> Cases => new()
    {
        {
            "added to an active object",
            (scene, log) =>
            {
                scene.Create("a").AddBehaviour(new Logged { Log = log, Label = "a" });
                // Awake and OnEnable must be logged before this marker, since they run inside
                // AddBehaviour. Start waits for the step.
                log.Add("--returned");
                return () => scene.Step(Frame);
            },
            ["a.Awake", "a.OnEnable", "--returned", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"]
        },
        {
            "added to an inactive object, then activated",
            (scene, log) =>
            {
                var obj = scene.Create("a");
                obj.SetActive(false);
                obj.AddBehaviour(new Logged { Log = log, Label = "a" });
                // Stepping while inactive must log nothing, not even Awake, so the expected log
                // opens with the marker.
                scene.Step(Frame);
                log.Add("--activate");
                obj.SetActive(true);
                return () => scene.Step(Frame);
            },
            ["--activate", "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"]
        },
        {
            "parent deactivated and reactivated",
            (scene, log) =>
            {
                var parent = scene.Create("p");
                scene.Create("c", parent).AddBehaviour(new Logged { Log = log, Label = "c" });
                scene.Step(Frame);
                // Drops the calls of the first frame. Awake and Start are then absent from the
                // expected log, which shows that reactivating repeats neither.
                log.Clear();
                parent.SetActive(false);
                // Between OnDisable and the marker nothing is expected, so this frame must pass
                // the child by.
                scene.Step(Frame);
                log.Add("--reactivate");
                parent.SetActive(true);
                return () => scene.Step(Frame);
            },
            ["c.OnDisable", "--reactivate", "c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate"]
        },
        {
            "destroyed during its own update",
            (scene, log) =>
            {
                var obj = scene.Create("a");
                // Destroying takes effect only after the frame's LateUpdate calls: b on the same
                // object still gets Update, and both get LateUpdate. Then every behaviour is
                // disabled before any is destroyed.
                obj.AddBehaviour(new Logged { Log = log, Label = "a", OnUpdateDo = b => b.SceneObject.Destroy() });
                obj.AddBehaviour(new Logged { Log = log, Label = "b" });
                return () =>
                {
                    scene.Step(Frame);
                    // The count is taken before the next step, so it shows the object gone by the
                    // end of the frame that destroyed it. The step after it must log nothing more.
                    log.Add($"--children of root: {scene.Roots.Count}");
                    scene.Step(Frame);
                };
            },
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate",
             "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy", "--children of root: 0"]
        },
        {
            "object made during Start starts in the same frame",
            (scene, log) =>
            {
                scene.Create("a").AddBehaviour(new Logged
                {
                    Log = log, Label = "a",
                    OnStartDo = b => b.Scene.Create("n").AddBehaviour(new Logged { Log = log, Label = "n" }),
                });
                // Removes a's own Awake and OnEnable, logged while it was being added.
                log.Clear();
                return () => scene.Step(Frame);
            },
            ["a.Start", "n.Awake", "n.OnEnable", "n.Start", "a.FixedUpdate", "n.FixedUpdate", "a.Update", "n.Update", "a.LateUpdate", "n.LateUpdate"]
        },
        {
            "disabled behaviour gets no calls, enabled later it starts",
            (scene, log) =>
            {
                // Enabled is false before the behaviour is added: Awake still runs, but OnEnable
                // and Start are held back until it is enabled.
                var b = scene.Create("a").AddBehaviour(new Logged { Log = log, Label = "a", Enabled = false });
                scene.Step(Frame);
                log.Add("--enable");
                b.Enabled = true;
                return () => scene.Step(Frame);
            },
            ["a.Awake", "--enable", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"]
        },
        {
            "delayed calls and routines run between Update and LateUpdate",
            (scene, log) =>
            {
                var a = scene.Create("a").AddBehaviour(new Logged { Log = log, Label = "a" });
                // Gets Awake, OnEnable and Start out of the way, so that the frame under test
                // holds only its regular calls.
                scene.Step(Frame);
                // Due after 0.005 s, within the 0.01 s of the half frame stepped below.
                a.Invoke(nameof(Logged.Ping), 0.005f);
                a.StartRoutine(a.Resume());
                log.Clear();
                // Half a fixed step: no FixedUpdate, and the call falls due by the frame's time.
                return () => scene.Step(Frame / 2);
            },
            ["a.Update", "a.Ping", "a.Routine", "a.LateUpdate"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Calls_come_in_lifecycle_order(string name, Func<SceneGraph, List<string>, Action> arrange, string[] expected)
    {
        var scene = new SceneGraph();
        var log = new List<string>();
        // Arranging may already step the scene and fill the log; the returned action does the
        // rest, and the comparison covers what both have logged.
        var act = arrange(scene, log);
        act();
        Assert.True(expected.SequenceEqual(log), $"{name}:\n expected {string.Join(", ", expected)}\n actual   {string.Join(", ", log)}");
    }

    private sealed class Configured : Behaviour
    {
        public int Volume = 1;
        /// <summary>
        /// Stays at -1 if Start never runs, which tells that apart from seeing the default volume
        /// of 1.
        /// </summary>
        public int SeenAtStart = -1;
        protected internal override void Start() => SeenAtStart = Volume;
    }

    [Fact]
    public void A_copy_sees_at_start_the_fields_set_right_after_copying()
    {
        var scene = new SceneGraph();
        var room = scene.Create("room");
        room.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The factory makes an object that belongs to no scene; Instantiate places the copy under
        // the room.
        var template = new Template("emitter", () =>
        {
            var obj = new SceneObject("emitter");
            obj.AddBehaviour<Configured>();
            return obj;
        });

        // The position is given in world space. The room stands at x = 10, so 12 becomes a local x
        // of 2, as checked below.
        var copy = template.Instantiate(room, new Vector3(12, 1, 0), Quaternion.Identity);
        // Must come before the step: Start runs there and copies the volume, so a later change
        // would go unseen.
        copy.GetBehaviour<Configured>()!.Volume = 7;
        scene.Step(Frame);

        Assert.Equal(7, copy.GetBehaviour<Configured>()!.SeenAtStart);
        Assert.Equal(new Vector3(2, 1, 0), copy.Transform.LocalPosition);
        Assert.Equal("room/emitter", copy.Path);
    }

    [Fact]
    public void A_destroyed_object_counts_among_its_parents_children_until_the_frame_ends()
    {
        var scene = new SceneGraph();
        var parent = scene.Create("p");
        var counts = new List<int>();
        var child = scene.Create("c", parent);
        // Reads the child count during Update, once a frame, before the removals at the frame's
        // end.
        scene.Create("watcher").AddBehaviour(new Logged { OnUpdateDo = _ => counts.Add(parent.Children.Count) });

        scene.Step(Frame);
        child.Destroy();
        scene.Step(Frame);
        scene.Step(Frame);

        // Frame one sees the living child. Frame two still sees it, though it was destroyed before
        // the step. Only frame three finds it gone.
        Assert.Equal([1, 1, 0], counts);
        Assert.True(child.IsDestroyed);
    }
}
