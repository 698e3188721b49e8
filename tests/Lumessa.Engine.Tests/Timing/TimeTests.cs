/*
 * Checks the scene's clock with its fixed steps, calls delayed by name, routines, and the random
 * ranges. The timing tests build a scene, add a behaviour that logs what happens to it, and drive
 * time only through Step, so no real time passes and the results repeat. Log entries carry the
 * time or frame number, which lets a test check when something ran as well as that it ran. The
 * random tests need no scene.
 */
using System.Collections;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Timing;
using SceneGraph = Lumessa.Engine.Scene.Scene;

namespace Lumessa.Engine.Tests.Timing;

public class TimeTests
{
    private const double Frame = 1.0 / 60;

    private sealed class Probe : Behaviour
    {
        public readonly List<string> Log = [];
        public int FixedSteps;

        protected internal override void FixedUpdate() => FixedSteps++;

        /// <summary>
        /// The suffix tells whether the call ran inside a fixed step (f) or in the frame's own
        /// update (u).
        /// </summary>
        public void First() => Log.Add($"First@{Time.Time:0.00}{(Time.InFixedStep ? "f" : "u")}");
        public void Second() => Log.Add($"Second@{Time.Time:0.00}{(Time.InFixedStep ? "f" : "u")}");
        /// <summary>
        /// Private on purpose of the test: it is reached by name through Invoke, which must find
        /// methods that are not public.
        /// </summary>
        private void Hidden() => Log.Add("Hidden");
    }

    private static (SceneGraph, Probe) NewProbe()
    {
        var scene = new SceneGraph(seed: 1);
        var probe = scene.Create("probe").AddBehaviour<Probe>();
        return (scene, probe);
    }

    private static void Run(SceneGraph scene, double seconds, double frame = Frame)
    {
        // Rounding gives a whole number of frames even when the division is slightly off, so 10 s
        // at 1/144 is 1440 steps and not one more or less.
        for (var i = 0; i < Math.Round(seconds / frame); i++) scene.Step(frame);
    }

    /// <summary>
    /// The frame lengths are shorter than, equal to and longer than the fixed step of 0.02 s. The
    /// count must come out at 10 / 0.02 = 500 for each, so leftover time has to carry over between
    /// frames without drifting.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(0.02)]
    [InlineData(0.05)]
    public void Ten_seconds_of_virtual_time_are_exactly_500_fixed_steps(double frame)
    {
        var (scene, probe) = NewProbe();
        Run(scene, 10, frame);
        Assert.Equal(500, probe.FixedSteps);
        Assert.Equal(500, scene.Time.FixedStepCount);
    }

    [Fact]
    public void A_stalled_frame_catches_up_a_bounded_amount()
    {
        var (scene, probe) = NewProbe();
        scene.Step(5.0);
        // 0.25 / 0.02 is 12.5, and only whole steps run. The rest of the 5 seconds is not caught
        // up in this frame.
        Assert.Equal(12, probe.FixedSteps); // a quarter second at most
    }

    [Fact]
    public void Delayed_calls_fire_at_the_first_step_at_or_after_their_time_in_scheduling_order()
    {
        var (scene, probe) = NewProbe();
        // Second is scheduled before First for the same time, so the expected order can come only
        // from the order of scheduling.
        probe.Invoke(nameof(Probe.Second), 0.03f);
        probe.Invoke(nameof(Probe.First), 0.03f);
        probe.Invoke("Hidden", 0.03f);
        probe.Invoke(nameof(Probe.First), 0.05f);
        probe.Invoke(nameof(Probe.Second), 0.06f);

        // Frames of 0.05 s: fixed steps at 0.02 and 0.04, then the frame at 0.05; then 0.06, 0.08, frame 0.10.
        scene.Step(0.05);
        Assert.Equal(["Second@0.04f", "First@0.04f", "Hidden", "First@0.05u"], probe.Log);
        scene.Step(0.05);
        Assert.Equal("Second@0.06f", probe.Log[^1]);
    }

    [Fact]
    public void Each_scheduling_is_independent_and_can_be_cancelled_by_name()
    {
        var (scene, probe) = NewProbe();
        probe.Invoke(nameof(Probe.First), 1);
        probe.Invoke(nameof(Probe.First), 2);
        probe.Invoke(nameof(Probe.Second), 2);
        Assert.True(probe.IsInvoking(nameof(Probe.First)));

        // At 1.5 s only the first call has fired. Cancelling by name then drops the First due at 2
        // s and leaves the Second due at the same moment, which the next second of frames reaches.
        Run(scene, 1.5);
        Assert.Single(probe.Log);
        probe.CancelInvoke(nameof(Probe.First));
        Assert.False(probe.IsInvoking(nameof(Probe.First)));
        Assert.True(probe.IsInvoking());
        Run(scene, 1);
        Assert.Equal(2, probe.Log.Count);
        Assert.StartsWith("Second", probe.Log[1]);
        Assert.False(probe.IsInvoking());
    }

    [Fact]
    public void No_call_fires_after_its_behaviour_was_removed()
    {
        var (scene, probe) = NewProbe();
        // The calls are due from 0.01 to 5.00 s. About 100 have fired after one second, and the
        // rest must leave the queue with their object, not merely stay silent.
        for (var i = 1; i <= 500; i++) probe.Invoke(nameof(Probe.First), i * 0.01f);
        Run(scene, 1);
        var before = probe.Log.Count;
        probe.SceneObject.Destroy();
        Run(scene, 10);
        Assert.InRange(before, 98, 101);
        Assert.InRange(probe.Log.Count, before, before + 1); // at most the call due in the frame of the removal itself
        Assert.Equal(0, scene.PendingCallCount);
    }

    [Fact]
    public void An_unknown_operation_is_refused_when_scheduled()
    {
        var (_, probe) = NewProbe();
        // The name is looked up when Invoke is called, so a typo fails at its source and not a
        // second later.
        Assert.Throws<MissingMethodException>(() => probe.Invoke("Nope", 1));
    }

    private sealed class Operation : IAsyncOperation
    {
        public bool IsDone { get; set; }
        public float Progress => IsDone ? 1 : 0;
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Log = [];
        public bool Flag;
        public readonly Operation Pending = new();

        /// <summary>
        /// Goes through five kinds of yield in turn: null, a timed wait, a condition, an async
        /// operation and a nested routine. Each log line is written on resuming, so its number is
        /// the frame or time at which that wait ended.
        /// </summary>
        public IEnumerator Body()
        {
            Log.Add($"start {Scene.Time.FrameCount}");
            yield return null;
            Log.Add($"next frame {Scene.Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            Log.Add($"after wait {Scene.Time.FrameTime:0.00}");
            yield return new WaitUntil(() => Flag);
            Log.Add($"until {Scene.Time.FrameCount}");
            yield return Pending;
            Log.Add($"operation {Scene.Time.FrameCount}");
            yield return Nested();
            Log.Add("end");
        }

        private IEnumerator Nested()
        {
            Log.Add("nested");
            yield return null;
        }
    }

    [Fact]
    public void A_routine_resumes_on_each_kind_of_wait()
    {
        var scene = new SceneGraph();
        var waiter = scene.Create("w").AddBehaviour<Waiter>();
        scene.Step(0.1);
        waiter.StartRoutine(waiter.Body());
        // StartRoutine runs the body at once up to its first yield, before another frame.
        Assert.Equal(["start 1"], waiter.Log);
        scene.Step(0.1);
        scene.Step(0.1);
        Assert.Equal("next frame 2", waiter.Log[1]);
        for (var i = 0; i < 6; i++) scene.Step(0.1);
        // The wait began in frame 2, at 0.2 s, so 0.5 s ends at 0.7 s, in frame 7. Frames 8 and 9
        // then pass with the condition still false.
        Assert.Equal("after wait 0.70", waiter.Log[2]);
        waiter.Flag = true;
        scene.Step(0.1);
        Assert.Equal("until 10", waiter.Log[3]);
        scene.Step(0.1);
        // Frame 11 has passed with the operation unfinished; the next step, frame 12, sees it done
        // and enters the nested routine. The outer body goes on only after the nested one ends.
        waiter.Pending.IsDone = true;
        scene.Step(0.1);
        scene.Step(0.1);
        scene.Step(0.1);
        Assert.Equal(["operation 12", "nested", "end"], waiter.Log[4..]);
        Assert.Equal(0, scene.RunningRoutineCount);
    }

    [Fact]
    public void Routines_end_with_their_object()
    {
        var scene = new SceneGraph();
        var waiter = scene.Create("w").AddBehaviour<Waiter>();
        waiter.StartRoutine(waiter.Body());
        // Deactivating ends the routine for good: switching the object back on does not resume it,
        // although 20 frames would be ample for its next log line.
        waiter.SceneObject.SetActive(false);
        waiter.SceneObject.SetActive(true);
        for (var i = 0; i < 20; i++) scene.Step(0.1);
        Assert.Equal(["start 0"], waiter.Log);
        Assert.Equal(0, scene.RunningRoutineCount);
    }

    /// <summary>Gives the lowest or the highest value every draw may give.</summary>
    private sealed class Extreme(bool highest) : Random
    {
        /// <summary>
        /// Only this overload is fixed, so the range tests hold as long as EngineRandom draws
        /// through it for integers and floats alike.
        /// </summary>
        public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;
    }

    /// <summary>The mapping from the generator's draws to a range, at both of its ends.</summary>
    [Theory]
    [InlineData(false, 5, 10, 5)]
    [InlineData(true, 5, 10, 9)] // the top is excluded
    [InlineData(true, 10, 5, 9)] // the bounds in either order
    [InlineData(false, -2, 2, -2)]
    [InlineData(true, -2, 2, 1)]
    public void An_integer_range_maps_the_lowest_and_highest_draws_to_its_ends(bool highest, int a, int b, int expected) =>
        Assert.Equal(expected, new EngineRandom(new Extreme(highest)).Range(a, b));

    /// <summary>
    /// Compared without tolerance, so a rounding error at either end fails. Unlike the integer
    /// range, which orders its bounds, this one runs from the first bound to the second: for 15 and
    /// 1 the lowest draw gives 15.
    /// </summary>
    [Theory]
    [InlineData(false, 0.2f, 0.8f, 0.2f)]
    [InlineData(true, 0.2f, 0.8f, 0.8f)] // the top is included, exactly
    [InlineData(false, 0.01f, 5f, 0.01f)]
    [InlineData(true, 0.01f, 5f, 5f)]
    [InlineData(true, 15f, 1f, 1f)] // reversed bounds: the highest draw lands on the second bound
    [InlineData(false, 15f, 1f, 15f)]
    public void A_float_range_maps_the_lowest_and_highest_draws_exactly_to_its_ends(bool highest, float a, float b, float expected) =>
        Assert.Equal(expected, new EngineRandom(new Extreme(highest)).Range(a, b));

    [Fact]
    public void A_seeded_integer_range_gives_every_value_below_its_top_and_repeats_with_its_seed()
    {
        var random = new EngineRandom(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(5, 10)).ToHashSet();
        Assert.Equal([5, 6, 7, 8, 9], ints.Order());
        // An empty range returns its bound and does not throw.
        Assert.Equal(4, random.Range(4, 4));

        Assert.Equal(0.01f, new EngineRandom(1).Range(0.01f, 0.01f));

        var a = new EngineRandom(42);
        var b = new EngineRandom(42);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
    }
}
