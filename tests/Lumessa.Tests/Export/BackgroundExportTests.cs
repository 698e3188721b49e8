/*
 * Runs background exports beside a playing LiveRoom and checks that neither disturbs the other.
 * Each test builds its own room, starts jobs from a captured copy of it, and steps the live room's
 * frames until a job has finished. The first test then decodes the written file and measures its
 * length, loudness and true peak. The others look at the file names, at earlier files, and at what
 * is left after a job is cancelled or fails.
 */
using Lumessa.Engine.Audio;
using Lumessa.Engine.Audio.Decoding;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.Tests.Export;

[Collection(SharedLibrary.Collection)]
public sealed class BackgroundExportTests(SharedLibrary library)
{
    [Fact]
    public void The_live_room_plays_on_while_a_copy_of_it_renders_and_the_file_comes_out_at_the_stated_loudness()
    {
        using var room = new LiveRoom(library);
        using var held = new ManualResetEventSlim();
        // The callback runs before the copy is built, so the export waits there until held is set,
        // and the checks up to then see a job that is surely still running.
        var job = room.Exporter.Start(room.Request(20, "Cozy cafe", _ => held.Wait()));

        // Held at its start, the export keeps nothing from the live room: its clock and its sound go on.
        var clock = room.Loop.Now;
        var plays = room.Plays;
        var pushes = room.Audio.Pushes;
        room.Loop.Run(5);
        Assert.Equal(MixExportState.Running, job.State);
        Assert.Equal(clock + 5, room.Loop.Now, 6);
        Assert.True(room.Plays > plays, "the live room started no sound while the export ran");
        Assert.True(room.Audio.Pushes > pushes, "the live room sent its backend nothing while the export ran");

        held.Set();
        // The clock is read again because the room has already moved on 5 seconds, and frames
        // counts from here.
        clock = room.Loop.Now;
        var frames = room.FramesUntilFinished(job);

        Assert.True(job.State == MixExportState.Done, job.Error);
        Assert.True(frames > 0, "the live room stood still while the copy rendered");
        // The live clock moved by its own frames only, not by the 20 s the copy rendered.
        Assert.Equal(clock + frames * 0.02, room.Loop.Now, 6);
        Assert.Equal(["Cozy cafe.wav"], room.ExportedFiles());

        var mix = Decode(job.FilePath!);
        // Samples divided by the rate give seconds, so 960000 samples per channel are the 20
        // seconds asked for.
        Assert.Equal(20, mix[0].Length / 48000.0, 2);
        Assert.InRange(LoudnessMeter.Integrated(mix, 48000), ExportMaster.TargetLufs - ExportMaster.ToleranceLu, ExportMaster.TargetLufs + ExportMaster.ToleranceLu);
        Assert.True(TruePeak.Dbtp(mix) <= -1.0, $"true peak {TruePeak.Dbtp(mix):0.00} dBTP");
    }

    [Fact]
    public void A_second_export_under_a_taken_name_gets_a_name_of_its_own_and_the_first_file_stays_whole()
    {
        using var room = new LiveRoom(library);
        Directory.CreateDirectory(room.ExportFolder);
        var first = Path.Combine(room.ExportFolder, "Cozy cafe.wav");
        File.WriteAllText(first, "an earlier export");

        var second = room.Exporter.Start(room.Request(2, "Cozy cafe"));
        // The second job is finished before the third starts, so its file already holds the number
        // 2 and the third has to move on to 3.
        room.FramesUntilFinished(second);
        var third = room.Exporter.Start(room.Request(2, "Cozy cafe"));
        room.FramesUntilFinished(third);

        Assert.Equal("an earlier export", File.ReadAllText(first));
        Assert.Equal(Path.Combine(room.ExportFolder, "Cozy cafe (2).wav"), second.FilePath);
        Assert.Equal(Path.Combine(room.ExportFolder, "Cozy cafe (3).wav"), third.FilePath);
        Assert.Equal(["Cozy cafe (2).wav", "Cozy cafe (3).wav", "Cozy cafe.wav"], room.ExportedFiles());
    }

    [Fact]
    public void A_cancelled_or_failed_export_leaves_nothing_behind()
    {
        using var room = new LiveRoom(library);
        // An hour of sound gives the cancel time to land while the export is still rendering.
        var cancelled = room.Exporter.Start(room.Request(60 * 60, "Cozy cafe"));
        room.Loop.Frames();
        Assert.True(SpinUntil(() => cancelled.Progress > 0.001f), "the export never got going");
        cancelled.Cancel();
        room.FramesUntilFinished(cancelled);

        // The exception is thrown while the scene is being built, and its message must arrive
        // unchanged in the job's Error.
        var failed = room.Exporter.Start(room.Request(10, "Cozy cafe", _ => throw new InvalidOperationException("the copy could not be built")));
        room.FramesUntilFinished(failed);

        Assert.Equal(MixExportState.Cancelled, cancelled.State);
        Assert.Equal(MixExportState.Failed, failed.State);
        Assert.Equal("the copy could not be built", failed.Error);
        Assert.Empty(room.ExportedFiles());
    }

    private static bool SpinUntil(Func<bool> done) => SpinWait.SpinUntil(done, TimeSpan.FromMinutes(1));

    private static float[][] Decode(string path)
    {
        var clip = ClipDecoder.Load(path);
        // The loop below takes samples in pairs, which is right for two channels only.
        Assert.Equal(2, clip.Channels);
        using var reader = clip.OpenReader();
        var channels = new[] { new List<float>(), new List<float>() };
        var block = new short[4800 * 2];
        int n;
        while ((n = reader.Read(block)) > 0)
            for (var i = 0; i + 1 < n; i += 2)
            {
                // Even positions are the first channel and odd ones the second. Dividing by 32768
                // brings 16-bit samples into -1..1: 16384 becomes 0.5 and -32768 becomes -1.
                channels[0].Add(block[i] / 32768f);
                channels[1].Add(block[i + 1] / 32768f);
            }
        return [channels[0].ToArray(), channels[1].ToArray()];
    }
}
