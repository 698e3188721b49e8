/*
 * Plays the text from Composition as a room: Run writes it to a file, loads it into the scene,
 * then alternates one scene step with one rendered stretch of mix of the same length, so room time
 * and audio time advance together. Between steps it samples the sources through Playing and prints
 * a line of figures at each hour mark. ThirtyRoom loads the same composition text.
 */
using System.Diagnostics;
using System.Text;
using Lumessa.Compositions;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.OpenAL;
using Lumessa.Scene;

namespace Lumessa.Benchmarks.Figures;

/// <summary>
/// A 30-emitter room run headless for hours of room time through the real mixer (offline), with its
/// memory, open files, pending delayed calls and playing sources told once per room hour.
/// </summary>
internal static class SoakFigures
{
    private const double Frame = 0.02;

    public static void Run(TextWriter output, double hours)
    {
        using var mixer = new LoopbackAudioBackend();
        using var room = new FigureRoom(mixer);
        var file = Path.Combine(room.Folder, "soak");
        File.WriteAllText(file, Composition());
        var result = CompositionLoader.Load(room.Scene, file, "soak");
        if (!result.Completed) throw new InvalidOperationException("the soak room did not load");
        var mix = new OfflineMix(mixer, Frame);
        // 3600 / 0.02 gives 180,000 frames an hour. Rounding keeps a quotient a hair under a whole
        // number from losing a frame in the cast.
        var framesPerHour = (long)Math.Round(3600 / Frame);
        var watch = Stopwatch.StartNew();
        output.WriteLine($"soak: {result.EmittersMade} emitters, {hours} h of room time, a line per room hour");
        var playingMax = 0;
        var frames = (long)Math.Round(framesPerHour * hours);
        // The frame number counts steps already done, so a line is printed before stepping. For
        // 1.5 hours the lines fall at frames 0, 180,000 and 270,000, and the break stops a step
        // after the last.
        for (long frame = 0; frame <= frames; frame++)
        {
            if (frame % framesPerHour == 0 || frame == frames)
            {
                // Collecting first makes the managed figure count objects still held, not garbage
                // waiting to be freed.
                GC.Collect();
                output.WriteLine($"  {frame * Frame / 3600,5:0.00} h: managed {Memory.Mb(GC.GetTotalMemory(false))}, resident {Memory.Mb(Memory.Resident())}, "
                    + $"open files {Memory.OpenFiles()}, pending delayed calls {room.Scene.PendingCallCount}, "
                    + $"emitters {room.Hub.RoomCentre!.Children.Count}, most sources playing at once this hour {playingMax}, {watch.Elapsed.TotalSeconds:0} s so far");
                playingMax = 0;
            }
            if (frame == frames) break;
            room.Scene.Step(Frame);
            mix.RenderFrame();
            // Sampled every 50 frames, once per second of room time, so a shorter peak can be
            // missed.
            if (frame % 50 == 0) playingMax = Math.Max(playingMax, Playing(room));
        }
    }

    private static int Playing(FigureRoom room)
    {
        var sources = room.Scene.Audio.Sources;
        var playing = 0;
        for (var i = 0; i < sources.Count; i++)
            if (sources[i].IsPlaying) playing++;
        return playing;
    }

    internal static string Composition()
    {
        var text = new StringBuilder();
        for (var i = 0; i < 30; i++)
        {
            // Six columns by five rows: i = 8 gives posx -0.5, posy -1, timeStart 1, traectory 4
            // and no reverb.
            text.Append('[').Append(i).Append("]\nname=s\nposx=").Append(i % 6 - 2.5).Append("\nposy=").Append(i / 6 - 2)
                .Append("\nVolume=0.4\ntimeStart=").Append(1 + i % 4).Append("\nminKolPovt=2\nmaxKolPovt=6\nPauseLimit=1.5")
                .Append("\nminIntervalTime=3\nmaxIntervalTime=12\nwavBig=2\nwavSmall=5\ntraectory=").Append(1 + i % 5)
                .Append("\nangle=").Append(5 + i).Append("\nReverbEnable=").Append(i % 3 == 0 ? 1 : 0)
                .Append("\nThisFon=").Append(i < 2 ? 1 : 0).Append('\n');
        }
        return text.Append("[echo]\necho=1\nEffectNumer=3\n").ToString();
    }
}
