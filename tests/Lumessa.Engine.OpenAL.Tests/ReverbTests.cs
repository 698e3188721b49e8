using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>The room's reverb zone, measured by the tail a short burst leaves behind.</summary>
public sealed class ReverbTests
{
    private const double Burst = 0.1;

    /// <summary>Renders a noise burst through the given zone; returns the mix.</summary>
    private static float[] BurstThrough(ReverbZoneState zone, bool bypass, double seconds = 1.0,
        Action<Rig>? afterBurst = null, AudioListenerState? listener = null)
    {
        using var rig = new Rig();
        rig.Backend.SetReverbZone(zone);
        if (listener is { } l) rig.Backend.SetListener(l);
        Rig.Play(rig.Source(TestClips.Noise(Burst), blend: 0, bypass: bypass));
        var head = rig.Render(Burst);
        afterBurst?.Invoke(rig);
        var tail = rig.Render(seconds - Burst);
        return [.. head, .. tail];
    }

    public static TheoryData<string, ReverbZoneState, bool, bool> TailCases => new()
    {
        { "sending into a zone that is on", new ReverbZoneState(true, ReverbPreset.Room), false, true },
        { "bypassing a zone that is on", new ReverbZoneState(true, ReverbPreset.Room), true, false },
        { "sending into a zone that is off", new ReverbZoneState(false, ReverbPreset.Room), false, false },
        { "sending into a zone that is off, with a long preset", new ReverbZoneState(false, ReverbPreset.Cave), false, false },
    };

    [Theory]
    [MemberData(nameof(TailCases))]
    public void Only_a_source_sending_into_an_enabled_zone_leaves_a_tail(string _, ReverbZoneState zone, bool bypass, bool tail)
    {
        var mix = BurstThrough(zone, bypass);
        var dry = Signal.Energy(mix, 0.01, Burst - 0.01);
        // 20 ms after the burst: past the mixer's last samples of the dry sound, well inside a room's tail;
        // silence is judged once the output's own ringing is over too.
        var after = Signal.Energy(mix, Burst + (tail ? 0.02 : Signal.EncoderRing), Burst + (tail ? 0.2 : 0.3));

        Assert.True(dry > 1e-3, $"the burst itself must be heard ({dry:g3})");
        if (tail) Assert.True(after > dry * 1e-3, $"expected a tail: {after:g3} after vs {dry:g3} during");
        else Assert.True(after < dry * 1e-7, $"expected silence: {after:g3} after vs {dry:g3} during");
    }

    [Fact]
    public void A_cave_rings_far_longer_than_a_room()
    {
        double Decay(ReverbPreset preset)
        {
            var mix = BurstThrough(new ReverbZoneState(true, preset), bypass: false, seconds: 4);
            return Signal.DecayTime(mix, Burst + 0.05, 30);
        }

        var room = Decay(ReverbPreset.Room);
        var cave = Decay(ReverbPreset.Cave);
        // The tables give 0.4 s and 2.91 s to fall 60 dB, so about 0.2 s and 1.5 s for 30 dB.
        Assert.InRange(room, 0.05, 0.5);
        Assert.True(cave > 4 * room, $"cave {cave:0.00} s vs room {room:0.00} s");
    }

    [Fact]
    public void Switching_the_zone_off_silences_a_ringing_tail()
    {
        var mix = BurstThrough(new ReverbZoneState(true, ReverbPreset.Cave), bypass: false,
            afterBurst: rig => rig.Backend.SetReverbZone(new ReverbZoneState(false, ReverbPreset.Cave)));
        Assert.True(Signal.Energy(mix, Burst + Signal.EncoderRing, 1.0) < 1e-9);
    }

    [Theory]
    [InlineData(false, 1f)]  // muted by disabling the listener
    [InlineData(true, 0f)]   // or by its volume
    public void A_silenced_listener_silences_everything_including_reverb_tails_within_milliseconds(bool enabled, float volume)
    {
        var mix = BurstThrough(new ReverbZoneState(true, ReverbPreset.Cave), bypass: false, seconds: 1,
            afterBurst: rig =>
            {
                // Silence the room halfway through a second burst, with the cave ringing from the first.
                Rig.Play(rig.Source(TestClips.Noise(0.5), blend: 1, x: 2, bypass: false));
                rig.Render(0.25);
                rig.Backend.SetListener(new AudioListenerState(enabled, volume));
            });
        // From 6 ms after the switch (the render resumes at the switch) only the output's own ringing is
        // left, 40 dB down within 20 ms, and then nothing at all is heard.
        var before = Signal.Peak(mix, Burst - 0.05, Burst);
        Assert.True(Signal.Peak(mix, Burst + 0.02, 1.0 - 0.25) < before / 100);
        Assert.True(Signal.Peak(mix, Burst + Signal.EncoderRing, 1.0 - 0.25) < Signal.Inaudible);
    }

    [Fact]
    public void Nothing_is_heard_from_a_listener_that_was_silenced_before_anything_played()
    {
        using var rig = new Rig();
        rig.Backend.SetReverbZone(new ReverbZoneState(true, ReverbPreset.Bathroom));
        rig.Backend.SetListener(new AudioListenerState(false, 1));
        Rig.Play(rig.Source(TestClips.Noise(0.2), blend: 1, x: -3, bypass: false));
        Assert.Equal(0, Signal.Peak(rig.Render(0.5), 0, 0.5));
    }

    [Fact]
    public void The_listener_volume_scales_the_dry_sound_and_the_reverb_alike()
    {
        (double Dry, double Wet) Levels(float volume)
        {
            var mix = BurstThrough(new ReverbZoneState(true, ReverbPreset.Cave), bypass: false, listener: new AudioListenerState(true, volume));
            return (Signal.Energy(mix, 0.01, Burst - 0.01), Signal.Energy(mix, Burst + 0.05, 1.0));
        }

        var full = Levels(1f);
        var half = Levels(0.5f);
        // Half the volume is a quarter of the energy, for the tail as for everything else.
        Assert.InRange(half.Dry / full.Dry, 0.24, 0.26);
        Assert.InRange(half.Wet / full.Wet, 0.24, 0.26);
    }
}
