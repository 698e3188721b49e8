/*
 * Checks when an emitter plays, how often and where, plus its selection and self-configuration, by
 * stepping a simulated room frame by frame. Library builds clips of known length and Settings
 * returns a delegate that AddEmitter applies to the emitter, so expected times can be worked out
 * by hand. Watch turns the statusPlay flag and the room's play counter into bursts and their start
 * times. Start-up takes the first 0.02 s, which is why several expected times end in .02.
 */
using Lumessa.Scene;

namespace Lumessa.Tests.Room;

public sealed class EmitterTests
{
    /// <summary>A fixture sound: big clips of 1 s, small clips of 0.1 s.</summary>
    private static FixtureResources Library(int wavBig, int wavSmall) =>
        new FixtureResources().Sound("Drip", $"wavBig={wavBig}\nwavSmall={wavSmall}",
            Enumerable.Repeat(1.0, wavBig + 1).ToArray(), Enumerable.Repeat(0.1, wavSmall + 1).ToArray());

    /// <summary>
    /// The defaults give a small-clip sound whose bursts are one play long, begin after 1 s, lie 2
    /// s apart and have no end time, so a test names only what it varies.
    /// </summary>
    private static Action<SoundRound> Settings(int wavBig = 0, int wavSmall = 3, int min = 1, int max = 2, float pause = 0,
        int start = 1, int end = 0, float minInterval = 2, float maxInterval = 2, bool background = false) => e =>
    {
        e.wavBig = wavBig;
        e.wavSmall = wavSmall;
        e.minKolPovt = min;
        e.maxKolPovt = max;
        e.PauseLimit = pause;
        e.timeStart = start;
        e.timeEnd = end;
        e.minIntervalTime = minInterval;
        e.maxIntervalTime = maxInterval;
        e.ThisFon = background;
    };

    /// <summary>Plays per burst and the time each burst was chosen, watched frame by frame.</summary>
    private static (List<int> PlaysPerBurst, List<double> BurstStarts) Watch(RoomFixture room, SoundRound e, double seconds)
    {
        var bursts = new List<int>();
        var starts = new List<double>();
        var wasBursting = false;
        var playsAtStart = 0;
        // Rounding keeps the frame count right when the division by Step lands just beside a whole
        // number.
        for (var i = 0; i < Math.Round(seconds / RoomFixture.Step); i++)
        {
            room.Frame();
            if (e.statusPlay && !wasBursting)
            {
                starts.Add(room.Now);
                // The counter is read after the frame that raised the flag, so a play begun within
                // that frame would be missed; the counts hold because plays come in later frames.
                playsAtStart = room.Plays;
            }
            // A burst still running when the time is up has a start but no count, so the two lists
            // can differ in length by one.
            if (!e.statusPlay && wasBursting) bursts.Add(room.Plays - playsAtStart);
            wasBursting = e.statusPlay;
        }
        return (bursts, starts);
    }

    /// <summary>
    /// The delay counts from start-up: 0.02 + 3 = 3.02 s and 0.02 + 1 = 1.02 s.
    /// </summary>
    [Theory]
    [InlineData(3, 3.02)]
    [InlineData(1, 1.02)]
    public void A_start_delay_puts_the_first_burst_exactly_that_long_after_start_up(int timeStart, double firstBurst)
    {
        using var room = new RoomFixture(Library(0, 3));
        var e = room.AddEmitter("Drip", Settings(start: timeStart));
        var (_, starts) = Watch(room, e, 5);
        // Start-up runs in the first fixed step, at 0.02 s.
        Assert.Equal(firstBurst, starts[0], 6);
    }

    /// <summary>
    /// Each seed gives its own room and draw. At least four of the five whole values must turn up,
    /// so a constant delay fails, and 10 s of watching covers the latest start at 9.02 s.
    /// </summary>
    [Fact]
    public void A_start_delay_of_0_draws_5_to_9_seconds()
    {
        var delays = new HashSet<double>();
        for (var seed = 1; seed <= 40; seed++)
        {
            using var room = new RoomFixture(Library(0, 3), seed);
            var e = room.AddEmitter("Drip", Settings(start: 0));
            var (_, starts) = Watch(room, e, 10);
            delays.Add(Math.Round(starts[0] - 0.02, 6));
        }
        Assert.Subset(new HashSet<double> { 5, 6, 7, 8, 9 }, delays);
        Assert.True(delays.Count >= 4, $"delays seen: {string.Join(", ", delays)}");
    }

    /// <summary>
    /// The upper bound is exclusive unless it equals the lower one: (1, 2) can only give 1 and (3,
    /// 4) only 3, while (4, 4) gives 4.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 4)]
    [InlineData(1, 2, 1)]
    [InlineData(3, 4, 3)]
    public void A_small_clip_burst_plays_the_drawn_number_of_times(int min, int max, int plays)
    {
        using var room = new RoomFixture(Library(0, 3));
        var e = room.AddEmitter("Drip", Settings(min: min, max: max));
        var (bursts, _) = Watch(room, e, 30);
        Assert.True(bursts.Count >= 5);
        Assert.All(bursts, n => Assert.Equal(plays, n));
    }

    [Fact]
    public void A_burst_of_0_plays_nothing_and_the_next_is_scheduled_at_the_following_fixed_step()
    {
        using var room = new RoomFixture(Library(0, 3));
        var e = room.AddEmitter("Drip", Settings(min: 0, max: 0, minInterval: 1, maxInterval: 1));
        // Start-up plus the 1 s delay: the run stops on the frame in which the burst is chosen,
        // and the very next frame must end it.
        room.Run(1.02);
        Assert.True(e.statusPlay);
        room.Frame();
        Assert.False(e.statusPlay);
        Assert.True(e.IsInvoking(nameof(SoundRound.ResetPlay)));
        // With 1 s between bursts, this run passes through several more empty ones.
        room.Run(10);
        Assert.Equal(0, room.Plays);
    }

    /// <summary>
    /// Bounds of 4 and 6 would give four or five plays if they applied here. wavBig is the highest
    /// clip index, not a count, so 3 means four clips.
    /// </summary>
    [Fact]
    public void Without_small_clips_every_burst_plays_one_big_clip_once()
    {
        using var room = new RoomFixture(Library(3, 0));
        var e = room.AddEmitter("Drip", Settings(wavBig: 3, wavSmall: 0, min: 4, max: 6));
        var clips = new HashSet<string>();
        // The clip is drawn at random, so the run must be long enough for all four to come up.
        for (var i = 0; i < 3000; i++)
        {
            room.Frame();
            if (e.player!.Clip is { } clip) clips.Add(clip.Name);
        }
        var (bursts, _) = Watch(room, e, 40);
        Assert.All(bursts, n => Assert.Equal(1, n));
        Assert.Equal(4, clips.Count); // Drip_0 .. Drip_3 all come up
    }

    /// <summary>
    /// Library(0, 0) still supplies Drip_0 and Drip_Small_0, so the silence follows from both
    /// indices being 0, not from missing clips. A background sound with the same indices does play
    /// Drip_0.
    /// </summary>
    [Fact]
    public void Without_any_clip_choice_a_sound_stays_silent_forever()
    {
        using var room = new RoomFixture(Library(0, 0));
        var e = room.AddEmitter("Drip", Settings(wavBig: 0, wavSmall: 0));
        room.Run(60);
        Assert.Equal(0, room.Plays);
        Assert.False(e.statusPlay);
    }

    [Fact]
    public void Without_in_burst_pauses_plays_follow_at_the_next_fixed_step_after_a_clip_ends()
    {
        using var room = new RoomFixture(Library(0, 3));
        // Bounds of 5 and 6 fix the burst at five plays, so the first and fifth belong to the same
        // burst and no interval falls between them.
        var e = room.AddEmitter("Drip", Settings(min: 5, max: 6, pause: 0));
        room.RunUntil(() => room.Plays == 1, 3);
        var first = room.Now;
        room.RunUntil(() => room.Plays == 5, 3);
        // Four more plays of 0.1 s clips, each starting one step after the previous ended.
        Assert.InRange(room.Now - first, 4 * 0.1, 4 * (0.1 + 2 * RoomFixture.Step) + 1e-9);
        // A PauseLimit of 0 leaves PauseInLoopPlay set with no RNDpovtor call pending, so the next
        // play waits for no timer.
        Assert.True(e.PauseInLoopPlay);
        Assert.False(e.IsInvoking(nameof(SoundRound.RNDpovtor)));
    }

    /// <summary>
    /// The end time counts from the end of the start delay: 0.02 + 2 + 10 = 12.02 s. The clip lasts
    /// only 1 s, so it can still sound at 11.9 s only by looping.
    /// </summary>
    [Fact]
    public void A_background_sound_loops_big_clip_0_until_its_end_time_and_then_stays_silent()
    {
        using var room = new RoomFixture(Library(0, 0));
        var e = room.AddEmitter("Drip", Settings(wavBig: 0, wavSmall: 0, background: true, start: 2, end: 10));
        room.Run(2.1);
        Assert.True(e.player!.IsPlaying);
        Assert.True(e.player.Loop);
        Assert.Equal("Drip_0", e.player.Clip!.Name);
        room.Run(9.8); // to 11.9 s
        Assert.True(e.player.IsPlaying);
        room.Run(0.2); // past 12.02 s
        Assert.False(e.player.IsPlaying);
        Assert.True(e.StopAll);
        room.Run(30);
        Assert.False(e.player.IsPlaying);
    }

    [Fact]
    public void After_the_end_time_every_pause_between_bursts_is_longer_by_it_and_no_in_burst_pause_starts()
    {
        using var room = new RoomFixture(Library(0, 3), seed: 4);
        var e = room.AddEmitter("Drip", Settings(min: 2, max: 4, pause: 0.5f, start: 1, end: 20, minInterval: 5, maxInterval: 8));
        // The end time falls at 0.02 + 1 + 20 = 21.02 s, so 22 s lies past it. The 20 is then
        // added to both interval bounds: 5 becomes 25 and 8 becomes 28.
        room.Run(22);
        Assert.True(e.StopAll);
        Assert.Equal(25, e.minIntervalTime);
        Assert.Equal(28, e.maxIntervalTime);

        var gaps = new List<double>();
        double? burstEnd = null;
        var wasBursting = e.statusPlay;
        for (var i = 0; i < 200 / RoomFixture.Step; i++)
        {
            room.Frame();
            Assert.False(e.IsInvoking(nameof(SoundRound.RNDpovtor)) && e.PauseInLoopPlay);
            if (wasBursting && !e.statusPlay) burstEnd = room.Now;
            // burstEnd stays null until a burst has been seen to end, so a pause already under way
            // when the loop starts is not measured too short.
            if (!wasBursting && e.statusPlay && burstEnd is { } end) gaps.Add(room.Now - end);
            wasBursting = e.statusPlay;
        }
        Assert.True(gaps.Count >= 4);
        Assert.All(gaps, g => Assert.InRange(g, 25 - 1e-6, 28 + RoomFixture.Step + 1e-6));
    }

    [Fact]
    public void On_the_jump_trajectory_the_emitter_moves_to_an_anchor_point_at_every_play()
    {
        using var room = new RoomFixture(Library(0, 3));
        // The shared settings go first and the trajectory on top. Bounds of 6 and 7 give six
        // plays, so the whole sample comes from one burst.
        var e = room.AddEmitter("Drip", s => { Settings(min: 6, max: 7)(s); s.traectory = 3; });
        var anchors = room.Hub.PointPos.Select(p => p.Transform.Position).ToList();
        var positions = new List<System.Numerics.Vector3>();
        var plays = 0;
        while (plays < 6 && room.Now < 10)
        {
            room.Frame();
            // The position is read in the very frame in which the counter changes, before a later
            // play can move the emitter again.
            if (room.Plays == plays) continue;
            plays = room.Plays;
            positions.Add(e.Transform.Position);
        }
        Assert.Equal(6, positions.Count);
        Assert.All(positions, p => Assert.Contains(p, anchors));
        Assert.True(positions.Distinct().Count() >= 4, "one burst's plays jump to different anchors");
    }

    [Fact]
    public void A_tap_selects_and_the_emitter_selected_before_gets_its_colour_back()
    {
        using var room = new RoomFixture(Library(0, 3));
        var a = room.AddEmitter("Drip");
        var b = room.AddEmitter("Drip");
        room.Frame();
        var colourA = new Lumessa.Engine.Rendering.Color32(10, 20, 30);
        a.SpiteIco!.Color = colourA;
        b.SpiteIco!.Color = new Lumessa.Engine.Rendering.Color32(200, 100, 50);

        // Selecting keeps the emitter's current colour in coloreButtonSelect; selecting another
        // one writes it back to the first before storing the new colour.
        a.selectButton();
        room.Frame();
        a.SpiteIco.Color = new Lumessa.Engine.Rendering.Color32(255, 255, 255); // whatever the highlight did to it
        b.selectButton();

        var selection = room.Hub.Selection;
        Assert.Same(b.SceneObject, selection.ButtonSelect);
        Assert.Equal(colourA, a.SpiteIco.Color);
        Assert.False(a.anim!.IsPlaying);
        Assert.True(b.anim!.IsPlaying);
        Assert.Equal(new Lumessa.Engine.Rendering.Color32(200, 100, 50), selection.coloreButtonSelect);
        // A selection shows ButtonTrash and hides ButtonLoad; deselecting swaps them back.
        Assert.True(room.Hub.ButtonTrash!.ActiveSelf);
        Assert.False(room.Hub.ButtonLoad!.ActiveSelf);

        selection.DeSelectButton();
        Assert.False(selection.ButtonSelectBool);
        Assert.False(b.anim.IsPlaying);
        Assert.False(room.Hub.ButtonTrash.ActiveSelf);
        Assert.True(room.Hub.ButtonLoad.ActiveSelf);
    }

    [Fact]
    public void An_emitter_that_configures_itself_reads_its_description_and_takes_its_defaults()
    {
        var library = new FixtureResources().Sound("Owl", "wavBig=1\nwavSmall=2\nEnglish=Owl\nVolume=0.4\ntraectory=5\nReverbEnable=1",
            [1, 1], [0.2, 0.2, 0.2]);
        using var room = new RoomFixture(library);
        var obj = room.Scene.Instantiate(room.Hub.SoundRound!, room.Hub.RoomCentre!, new System.Numerics.Vector3(0, 1, -0.2f));
        var e = obj.GetBehaviour<SoundRound>()!;
        // The name must be set before the first frame, because that frame looks up the description
        // and clips by it.
        e._name = "Owl";
        room.Frame();

        Assert.Equal(("Owl", 0.4f, 1, 2), (e.text, e.Volume, e.wavBig, e.wavSmall));
        Assert.Equal("Owl", e.Label!.Text);
        // None of these keys is in the description above, so the values are the defaults of the
        // emitter's own reader.
        Assert.Equal((1, 0, 5, 10, 5f, 10f, 10f), (e.timeStart, e.timeEnd, e.minKolPovt, e.maxKolPovt, e.PauseLimit, e.minIntervalTime, e.maxIntervalTime));
        Assert.True(e.ReverbEnable);
        Assert.True(e.player!.BypassReverbZones);
        Assert.Equal(0, e.player.SpatialBlend);
        Assert.Equal(4, e.traectory); // the field keeps its value; only the blend follows the description
        Assert.Equal(1f, e.player.Volume); // the source's volume is the creator's business
        Assert.Equal(["Owl_0", "Owl_1"], e.BigClip.Take(2).Select(c => c!.Name));
        Assert.Equal("Owl_Small_2", e.SmallClip[2]!.Name);
    }
}
