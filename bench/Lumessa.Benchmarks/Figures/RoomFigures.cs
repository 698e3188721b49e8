using System.Diagnostics;
using Lumessa.Engine.OpenAL;

namespace Lumessa.Benchmarks.Figures;

/// <summary>
/// The 30-emitter room (<see cref="ThirtyRoom"/>) played in real time through the OpenAL device backend,
/// one scene step per frame at the window's rates (30 frames a second while something moves, 12 while
/// still), resting between frames until the next is due (<see cref="FrameDeadlines"/>): the main thread's
/// scene step per frame (logic, pushes, state reads, stream top-ups, clip decoding) as median and 99th
/// percentile, the whole process's CPU (mixer and decoding threads included) per frame and per second,
/// resident memory, and the share of the time the device was paused. The run checks that it stepped once a
/// frame and fails otherwise. "figures room [room-seconds=S]"; needs an output device
/// (<c>ALSOFT_DRIVERS=null</c> mixes without a sound card).
/// </summary>
internal static class RoomFigures
{
    public static OpenAlAudioBackend Device()
    {
        var device = new OpenAlAudioBackend();
        if (device.Status == Lumessa.Engine.Audio.AudioOutputStatus.Playing) return device;
        device.Dispose();
        throw new InvalidOperationException("no output device: run with ALSOFT_DRIVERS=null");
    }

    public static void Run(TextWriter output, double seconds)
    {
        foreach (var rate in new[] { 30, 12 })
        {
            using var backend = Device();
            var frame = 1.0 / rate;
            using var room = new ThirtyRoom(backend);
            var scene = room.Room.Scene;
            // Into the room's steady state: every start delay over, the beds streaming.
            var warm = new FrameDeadlines(frame);
            while (warm.Elapsed.TotalSeconds < 10) warm.Step(() => scene.Step(frame));
            GC.Collect();

            var process = Process.GetCurrentProcess();
            var cpuBefore = process.TotalProcessorTime;
            var steps = new List<double>();
            var paused = 0;
            var pace = new FrameDeadlines(frame);
            while (pace.Elapsed.TotalSeconds < seconds)
            {
                pace.Step(() =>
                {
                    var t0 = Stopwatch.GetTimestamp();
                    scene.Step(frame);
                    steps.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
                    if (backend.DevicePaused) paused++;
                });
            }
            process.Refresh();
            var elapsed = pace.Elapsed.TotalSeconds;
            var cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
            if (pace.Fault() is { } fault) throw new InvalidOperationException($"room at {rate} frames/s: {fault}");
            steps.Sort();
            output.WriteLine($"room {room.Emitters} emitters at {rate} frames/s, {elapsed:0} s, {pace.Steps} steps ({pace.Missed} frames missed): "
                + $"scene step median {steps[steps.Count / 2]:0.0} µs, 99th percentile {steps[(int)(steps.Count * 0.99)]:0.0} µs; "
                + $"process CPU {cpu / pace.Steps * 1e6:0} µs a frame, {cpu / elapsed * 100:0.00} % of one core; "
                + $"resident {Memory.Mb(Memory.Resident())}; device paused {100.0 * paused / steps.Count:0} % of frames");
        }
    }
}
