/*
 * Times input recording and playback on the same frames, by way of a temporary file. Run invents
 * 10,600 frames with Busy, captures each one to the file, loads the file again and writes the
 * frames into a second input state. Both passes store their readings through Keep in the same two
 * arrays, so the record figures must be printed before playback overwrites them.
 */
using System.Diagnostics;
using System.Numerics;
using Ringfire.Engine.Input;

namespace Ringfire.Bench;

/// <summary>
/// The input replay's cost in play: recording a frame in which everything changes (keys, mouse, a finger, a pad),
/// then playing those frames back, each step timed and its allocation counted.
/// </summary>
internal sealed class ReplayBenchmark : IBenchmark
{
    /// <summary>
    /// Leading frames of each pass that run like the rest but leave no reading.
    /// </summary>
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 10_000;

    public string Name => "replay";

    public string Description => "recording and playing back a frame of busy input (keys, mouse, touch, gamepad)";

    public int Run(ReadOnlySpan<string> arguments)
    {
        var recording = Path.Combine(Path.GetTempPath(), $"ringfire-replay-bench-{Environment.ProcessId}.txt");
        try
        {
            var input = new InputState();
            var ticks = new long[MeasuredFrames];
            var bytes = new long[MeasuredFrames];
            var touch = new Touch[1];
            // A buffer size of 0 turns off the stream's own buffering, so what the recorder writes
            // is not held back there. The block must end before the file is read, since that
            // disposes the recorder.
            using (var recorder = new ReplayRecorder(new FileStream(recording, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0)))
            {
                for (var frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
                {
                    Busy(input, frame, touch);
                    // Read after Busy, so making up the input is not counted.
                    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                    var start = Stopwatch.GetTimestamp();
                    recorder.Capture(input);
                    Keep(ticks, bytes, frame, start, allocatedBefore);
                }
            }

            var lines = File.ReadLines(recording).Count();
            Report.Print($"record: {lines:N0} lines over {WarmupFrames + MeasuredFrames:N0} frames, to a file", ticks, bytes);

            var replay = InputReplay.Load(recording, out var error) ?? throw new InvalidOperationException(error);
            var player = new ReplayPlayer(replay);
            var played = new InputState();
            for (var frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
            {
                played.BeginFrame();
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                player.Write(played);
                Keep(ticks, bytes, frame, start, allocatedBefore);
            }

            Report.Print("play: the same frames fed back into a fresh input state", ticks, bytes);
            return 0;
        }
        finally
        {
            File.Delete(recording);
        }
    }

    // Every frame moves the mouse, the finger and the stick and flips two keys and a pad button.
    private static void Busy(InputState input, int frame, Touch[] touch)
    {
        input.BeginFrame();
        var even = frame % 2 == 0;
        input.SetKey(Key.A, even);
        input.SetKey(Key.Enter, !even);
        input.SetMousePosition(new Vector2(frame % 1280, (frame * 7) % 720));
        input.SetMouseButton(MouseButton.Left, frame % 3 == 0);
        touch[0] = new Touch(0, new Vector2((frame * 3) % 1280, 100.5f));
        // Frames 4, 9, 14 and so on have no finger down, so touches also end and begin.
        input.SetTouches(frame % 5 == 4 ? [] : touch);
        input.SetGamepadButton(0, GamepadButton.A, even);
        // Climbs from -1 to 0.99 and drops back every 200 frames; frame 50 gives -0.5.
        input.SetGamepadAxis(0, GamepadAxis.LeftX, (frame % 200 / 100f) - 1f);
    }

    private static void Keep(long[] ticks, long[] bytes, int frame, long start, long allocatedBefore)
    {
        // The clock is read first, so the allocation query is not timed. Frame 600 lands in slot
        // 0, frame 10,599 in slot 9,999.
        var elapsed = Stopwatch.GetTimestamp() - start;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (frame >= WarmupFrames)
        {
            ticks[frame - WarmupFrames] = elapsed;
            bytes[frame - WarmupFrames] = allocated;
        }
    }
}
