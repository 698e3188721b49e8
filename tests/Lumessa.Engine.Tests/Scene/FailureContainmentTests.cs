/*
 * Drives a scene with awkward input and checks that the damage stays local. NewScene gives each
 * test a scene with one Calls behaviour and a list that collects the exceptions raised through
 * BehaviourFailed. The tests then schedule calls or routines, step the scene by 0.02 s at a time,
 * and read the behaviour's log or the scene's state.
 */
using System.Collections;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Timing;
using SceneGraph = Lumessa.Engine.Scene.Scene;

namespace Lumessa.Engine.Tests.Scene;

/// <summary>What a scene does with bad delays, failing code and stale references: it keeps going.</summary>
public sealed class FailureContainmentTests
{
    private sealed class Calls : Behaviour
    {
        public readonly List<string> Log = [];
        public bool Again;
        /// <summary>
        /// Set to null by a test to make the wait condition below throw.
        /// </summary>
        public object? Gone = new();

        public void Tick() => Log.Add($"tick@{Time.Time:0.00}{(Time.InFixedStep ? "f" : "u")}");

        /// <summary>
        /// Books itself again while it is still running. If a zero delay were served within the
        /// same pass, that pass would never end.
        /// </summary>
        public void Loop()
        {
            Log.Add("loop");
            if (Again) Invoke(nameof(Loop), 0);
        }

        public IEnumerator WaitOnSomethingGone()
        {
            // The "!" only quiets the compiler; with Gone null the condition throws when it is
            // evaluated.
            yield return new WaitUntil(() => Gone!.GetHashCode() != 0);
            Log.Add("never");
        }
    }

    private static (SceneGraph, Calls, List<Exception>) NewScene()
    {
        var scene = new SceneGraph();
        var failures = new List<Exception>();
        scene.BehaviourFailed += (_, e) => failures.Add(e);
        return (scene, scene.Create("c").AddBehaviour<Calls>(), failures);
    }

    [Fact]
    public void A_delay_that_is_not_a_number_holds_back_no_other_call()
    {
        // Comparisons with NaN are false, so such a due time could upset any ordering by time. Ten
        // steps reach 0.2 s, past the valid call's 0.1 s, and both calls must have run.
        var (scene, calls, _) = NewScene();
        calls.Invoke(nameof(Calls.Tick), float.NaN);
        calls.Invoke(nameof(Calls.Tick), 0.1f);
        for (var i = 0; i < 10; i++) scene.Step(0.02);
        Assert.Equal(2, calls.Log.Count);
    }

    [Fact]
    public void A_call_that_reschedules_itself_without_delay_runs_once_a_step()
    {
        var (scene, calls, _) = NewScene();
        calls.Again = true;
        calls.Invoke(nameof(Calls.Loop), 0);
        scene.Step(0.02); // one fixed step and one frame: two passes
        Assert.Equal(2, calls.Log.Count);
    }

    [Fact]
    public void A_call_due_at_a_whole_fixed_time_fires_in_that_fixed_step()
    {
        var (scene, calls, _) = NewScene();
        // Booked first but due last, so the log also proves order by due time. Summing 0.02 in
        // binary can land just short of 7, which must not push the call to 7.02.
        calls.Invoke(nameof(Calls.Tick), 7);
        calls.Invoke(nameof(Calls.Tick), 0.1f);
        for (var i = 0; i < 400; i++) scene.Step(0.02);
        Assert.Equal(["tick@0.10f", "tick@7.00f"], calls.Log);
    }

    [Fact]
    public void A_wait_condition_that_throws_ends_only_its_routine()
    {
        var (scene, calls, failures) = NewScene();
        calls.StartRoutine(calls.WaitOnSomethingGone());
        // Cleared after the routine has started, so the failure comes from the wait, not from
        // starting it.
        calls.Gone = null;
        calls.Invoke(nameof(Calls.Tick), 0.1f);
        for (var i = 0; i < 10; i++) scene.Step(0.02);
        // One failure over ten steps shows that the condition is not tried again once it has
        // thrown.
        Assert.IsType<NullReferenceException>(Assert.Single(failures));
        Assert.Equal(["tick@0.10f"], calls.Log);
        Assert.Equal(0, scene.RunningRoutineCount);
    }

    [Fact]
    public void A_removed_object_is_inactive_and_takes_no_more_behaviours()
    {
        var (scene, calls, _) = NewScene();
        var obj = calls.SceneObject;
        obj.Destroy();
        // The removal is completed by stepping; the checks below look at the object afterwards.
        scene.Step(0.02);
        Assert.False(obj.ActiveInHierarchy);
        Assert.Throws<InvalidOperationException>(() => obj.AddBehaviour<Calls>());
    }

    [Fact]
    public void Moving_an_object_to_another_scene_is_refused_before_anything_changes()
    {
        var (scene, calls, _) = NewScene();
        var other = new SceneGraph().Create("elsewhere");
        var parent = scene.Create("parent");
        // Gives the object a parent to lose, so a refusal that came after detaching it would be
        // noticed.
        calls.SceneObject.SetParent(parent);

        Assert.Throws<InvalidOperationException>(() => calls.SceneObject.SetParent(other));
        Assert.Same(parent, calls.SceneObject.Parent);
        Assert.Empty(other.Children);
    }
}
