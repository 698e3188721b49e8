/*
 * Turns a clip id into finished 16-bit samples: the sound's recipe renders a raw signal, which is
 * checked and then mastered.
 */
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Mastering;
using Lumessa.SoundForge.Recipes;

namespace Lumessa.SoundForge.Library;

/// <summary>A finished clip: interleaved 16-bit samples ready for a WAV file or an in-memory clip.</summary>
public sealed record ForgedClip(ClipId Id, short[] Samples, int Channels, int SampleRate)
{
    public ClipReport Measure() => ClipReport.Measure(Quantiser.FromPcm16(Samples, Channels, SampleRate));
}

/// <summary>Renders and masters single clips of a sound.</summary>
public static class ClipForge
{
    public static ForgedClip Render(SoundSpec sound, ClipId id, ForgeOptions options)
    {
        if (!sound.Has(id)) throw new ArgumentException($"{sound.Name} has no clip {id.FileStem}", nameof(id));
        var context = new ClipContext(id, sound.Channels, options.SampleRate, options.SecondsCap);
        var raw = sound.Recipe.Render(context);
        // The clip below is labelled with the expected channels and rate, not the raw signal's, so
        // a mismatch would mislabel its samples.
        if (raw.ChannelCount != sound.Channels || raw.SampleRate != options.SampleRate)
            throw new InvalidOperationException($"{sound.Name}'s recipe rendered {raw.ChannelCount} channels at {raw.SampleRate} Hz");
        // Seeding from the file stem gives a clip the same random draws on every render, whatever
        // order or thread renders it.
        var pcm = Master.Process(raw, sound.TargetLufs, sound.IsLoop, Rng.FromText($"{id.FileStem}|dither"));
        return new ForgedClip(id, pcm, sound.Channels, options.SampleRate);
    }
}
