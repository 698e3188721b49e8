/*
 * Switches an OpenAlAudioBackend between a named output device and the default while a looping
 * voice plays. NamedOutputs stands in for the machine's devices: it opens loopbacks and records
 * the names it was asked for, so the test can read the backend's choices from the Opened list. The
 * steps build on each other, as each assertion on Opened covers the whole history so far.
 */
using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>Choosing the output device: the room moves there at once, and a device that is not there leaves it on the default.</summary>
public sealed class DeviceChoiceTests
{
    /// <summary>Named "devices" that are loopbacks; the names tell which one a test asked for.</summary>
    private sealed class NamedOutputs : IAudioOutput
    {
        public readonly List<string?> Opened = [];
        public IReadOnlyList<string> Present = ["USB Headset"];

        public AlDevice? TryOpen(bool headphones, out string reason) => TryOpen(null, headphones, out reason);

        public AlDevice? TryOpen(string? name, bool headphones, out string reason)
        {
            // A null name means the default and opens even when Present is empty; that is what
            // makes the fallback at the end of the test possible.
            reason = name == null || Present.Contains(name) ? "" : "not there";
            if (reason.Length > 0) return null;
            // Refused names have already returned, so Opened holds successful opens only.
            Opened.Add(name);
            return AlDevice.OpenLoopback(TestClips.Rate, headphones, limiter: false);
        }

        public IReadOnlyList<string> Names() => Present;

        public bool IsConnected(AlDevice device) => true;
    }

    [Fact]
    public void A_chosen_device_plays_at_once_and_one_that_is_gone_falls_back_to_the_default()
    {
        var output = new NamedOutputs();
        var log = new List<string>();
        using var backend = new OpenAlAudioBackend(output, headphones: false, log.Add, device: "USB Headset");
        Assert.Equal(["USB Headset"], output.Opened);
        Assert.Equal(["USB Headset"], backend.OutputDevices);
        var voice = backend.CreateVoice();
        voice.Apply(new AudioSourceState { Clip = TestClips.Sine(1), Volume = 1, Loop = true }, AudioSourceChanges.AllState | AudioSourceChanges.Play);
        backend.Update(1.0 / 60);

        var changes = new List<AudioOutputStatus>();
        backend.StatusChanged += changes.Add;
        backend.OutputDevice = "";
        Assert.Equal(["USB Headset", null], output.Opened);
        Assert.Equal((AudioOutputStatus.Playing, true), (backend.Status, voice.IsPlaying));
        // The status was Playing before the switch too, yet the event is expected once: moving to
        // another device counts as a change.
        Assert.Equal([AudioOutputStatus.Playing], changes);

        output.Present = [];
        backend.OutputDevice = "USB Headset";
        // The request for the missing headset failed before it was recorded, so the third entry is
        // the null of the fallback.
        Assert.Equal(["USB Headset", null, null], output.Opened);
        Assert.Equal(AudioOutputStatus.Playing, backend.Status);
        Assert.Contains(log, l => l.Contains("USB Headset") && l.Contains("default"));
    }
}
