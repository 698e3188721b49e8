using System.Diagnostics;
using Lumessa.Engine.OpenAL;

namespace Lumessa.Benchmarks.Figures;

/// <summary>
/// The 30-emitter room (<see cref="ThirtyRoom"/>) played in real time through the OpenAL device backend,
/// frames paced as the window paces them (60 a second while something moves, 12 while still), resting
/// between frames: the main thread's scene step per frame (logic, pushes, state reads, stream top-ups,
/// clip decoding), the whole process's CPU (mixer and decoding threads included), resident memory, and
/// the share of the time the device was paused. "figures room [room-seconds=S]"; needs an output device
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
        foreach (var rate in new[] { 60, 12 })
        {
            using var backend = Device();
            var frame = 1.0 / rate;
            using var room = new ThirtyRoom(backend);
            var scene = room.Room.Scene;
            // Into the room's steady state: every start delay over, the beds streaming.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 10) Paced(() => scene.Step(frame), frame, warm);
            GC.Collect();

            var process = Process.GetCurrentProcess();
            var cpuBefore = process.TotalProcessorTime;
            var steps = new List<double>();
            var paused = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                Paced(() =>
                {
                    var t0 = Stopwatch.GetTimestamp();
                    scene.Step(frame);
                    steps.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
                    if (backend.DevicePaused) paused++;
                }, frame, clock);
            }
            process.Refresh();
            var cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds / clock.Elapsed.TotalSeconds * 100;
            steps.Sort();
            output.WriteLine($"room {room.Emitters} emitters at {rate} frames/s, {clock.Elapsed.TotalSeconds:0} s: scene step mean {steps.Average():0.0} µs, "
                + $"median {steps[steps.Count / 2]:0.0} µs, 99th percentile {steps[(int)(steps.Count * 0.99)]:0.0} µs; process CPU {cpu:0.00} % of one core; "
                + $"resident {Memory.Mb(Memory.Resident())}; device paused {100.0 * paused / steps.Count:0} % of frames");
        }
    }

    // One frame, then rest until the next frame's deadline on the given clock.
    private static void Paced(Action step, double frame, Stopwatch clock)
    {
        var next = (Math.Floor(clock.Elapsed.TotalSeconds / frame) + 1) * frame;
        step();
        var rest = next - clock.Elapsed.TotalSeconds;
        if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
    }
}
