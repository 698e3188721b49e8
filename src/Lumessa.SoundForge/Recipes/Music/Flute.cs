using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// Calm pentatonic flute phrases: an additive tone with a flute's weak upper harmonics, vibrato that grows
/// into each held note, a breathy chiff at the attacks and breath noise throughout; legato within a phrase.
/// </summary>
public sealed class Flute : Recipe
{
    public override int Version => 2;

    private static readonly double[] Harmonics = [1, 0.32, 0.14, 0.07, 0.035, 0.018];

    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(8, 12) : rng.Range(3, 5);
        var signal = clip.NewSignal(seconds);
        // Low in the flute's range, where it is breathy and soft rather than bright.
        var root = rng.Pick(new[] { 62, 64, 65, 67, 69 });
        var scale = rng.Chance(0.6) ? Scales.MajorPentatonic : Scales.MinorPentatonic;
        var notes = new List<(double Start, double Length, double Frequency)>();
        var t = 0.05;
        var degree = rng.Int(0, 5);
        while (t < signal.Seconds - 1.5)
        {
            var phraseNotes = rng.Int(3, 7);
            for (var k = 0; k < phraseNotes && t < signal.Seconds - 1.2; k++)
            {
                var last = k == phraseNotes - 1;
                var length = last ? rng.Range(1.2, 2.2) : rng.Pick(new[] { 0.3, 0.45, 0.6, 0.9 }) * rng.Range(0.95, 1.05);
                // Leaves at least 0.6 s at the end for the reverb. The loop condition ensures more
                // than 1.2 s remain, so the result stays positive.
                length = Math.Min(length, signal.Seconds - 0.6 - t);
                notes.Add((t, length, Scales.Frequency(Scales.Note(root, scale, degree))));
                t += length;
                // Single steps are twice as likely as leaps of two, and the clamp holds the tune
                // within degrees -2 to 7.
                degree = Math.Clamp(degree + rng.Pick(new[] { -2, -1, -1, 1, 1, 2 }), -2, 7);
            }
            t += rng.Range(0.6, 1.4);
        }
        var dry = new float[signal.Frames];
        Play(dry, fs, notes, rng);
        var hall = new Reverb(fs, 1.3, 0.45, rng.Int(0, 30));
        for (var i = 0; i < dry.Length; i++) signal[0][i] = (float)(dry[i] + 0.3 * hall.Process(dry[i]));
        return signal;
    }

    private static void Play(float[] output, int fs, List<(double Start, double Length, double Frequency)> notes, Rng rng)
    {
        var phase = 0.0;
        var breath = new Svf(fs, 1000, 2);
        var air = Biquad.HighPass(fs, 3000, 0.7);
        var airTop = Biquad.LowPass(fs, 9000, 0.7);
        var vibratoRate = rng.Range(4.5, 5.5);
        var vibratoPhase = 0.0;
        var frequency = notes.Count > 0 ? notes[0].Frequency : 440;
        var depth = 0.0;
        for (var n = 0; n < notes.Count; n++)
        {
            var (start, length, target) = notes[n];
            var legato = n > 0 && Math.Abs(notes[n - 1].Start + notes[n - 1].Length - start) < 1e-6;
            var endsPhrase = n == notes.Count - 1 || Math.Abs(start + length - notes[n + 1].Start) > 1e-6;
            // Both ends rounded from the note's times, so a legato note starts on the very sample after the
            // one before it ends: truncating start and length apart left a lone silent sample, heard as a tick.
            var from = (int)Math.Round(start * fs);
            var count = (int)Math.Round((start + length) * fs) - from;
            for (var i = 0; i < count && from + i < output.Length; i++)
            {
                var t = (double)i / fs;
                frequency += (target - frequency) * 0.004;
                // Vibrato grows into a held note and eases off at a change; smoothed, so a legato step
                // never jumps in pitch or level.
                depth += (0.006 * Math.Clamp((t - 0.25) / 0.4, 0, 1) - depth) * 0.0004;
                vibratoPhase += vibratoRate / fs;
                var f = frequency * (1 + depth * Math.Sin(2 * Math.PI * vibratoPhase));
                phase += f / fs;
                phase -= Math.Floor(phase);
                var attack = legato ? 1 : Math.Min(1, t / 0.08);
                var release = endsPhrase ? Math.Clamp((length - t) / 0.25, 0, 1) : 1;
                var amp = attack * release * (1 + 0.1 * depth / 0.006 * Math.Sin(2 * Math.PI * vibratoPhase));
                var tone = 0.0;
                for (var h = 0; h < Harmonics.Length; h++) tone += Harmonics[h] * Math.Sin(2 * Math.PI * (h + 1) * phase);
                if ((i & 31) == 0) breath.Set(f * 2, 3);
                var noise = rng.Bipolar();
                breath.Process(noise);
                var chiff = legato ? 0 : Math.Exp(-t / 0.03) * 0.6;
                output[from + i] += (float)(0.3 * amp * (tone + breath.BandNormalised * (0.12 + chiff)) + airTop.Process(air.Process(noise)) * 0.012 * amp);
            }
        }
    }
}
