using System.Diagnostics;
using System.Numerics;
using Inlay.Engine.Raylib;
using Inlay.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Inlay.BareLoop;

/// <summary>
/// The yardstick for the game's frame cost: a plain Raylib-cs loop with no engine that draws a
/// number of textured quads and text labels, timed the same way as the game's frames.
/// </summary>
public static class BareLoopWindow
{
    private const int WarmUpFrames = 30;

    public static int Run(BareLoopSettings settings, TextWriter report)
    {
        var (quads, labels, frames, logical) = settings;
        var probe = DisplayProbe.Open(out var why);
        if (probe == null)
        {
            report.WriteLine($"bare loop: {why}");
            return 1;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
        var (w, h) = WindowSizing.Initial(logical, Vector2.Zero);
        using (probe)
            RL.InitWindow(w, h, "Inlay bare loop");
        if (!RL.IsWindowReady())
        {
            report.WriteLine("bare loop: the window could not be opened");
            return 1;
        }
        var monitor = RL.GetCurrentMonitor();
        (w, h) = WindowSizing.Initial(logical, new Vector2(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor)));
        RL.SetWindowSize(w, h);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(60);

        var image = RL.GenImageChecked(128, 128, 16, 16, Color.SkyBlue, Color.DarkBlue);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = RL.GetFontDefault();

        var work = new FrameStats();
        var cpuWork = new FrameStats();
        TimeSpan cpuStart = default;
        long wallStart = 0;
        (TimeSpan SinceStart, long Clock) firstFrame = default;
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(Math.Max(quads, 1) * logical.X / logical.Y)));
        var cell = logical.X / columns;
        for (var frame = 1; frame <= WarmUpFrames + frames && !RL.WindowShouldClose(); frame++)
        {
            if (frame == WarmUpFrames + 1)
            {
                cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                wallStart = Stopwatch.GetTimestamp();
            }
            var view = LetterboxView.Fit(logical, new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight()));
            RL.BeginDrawing();
            var t0 = Stopwatch.GetTimestamp();
            var c0 = ThreadCpuTime.Now();
            RL.ClearBackground(Color.Black);
            RL.BeginMode2D(new Camera2D(view.Offset, Vector2.Zero, 0, view.Scale));
            RL.DrawRectangle(0, 0, (int)logical.X, (int)logical.Y, Color.DarkGray);
            var t = (float)RL.GetTime();
            for (var i = 0; i < quads; i++)
            {
                var x = (i % columns + 0.5f) * cell;
                var y = (i / columns + 0.5f) * cell;
                RL.DrawTexturePro(texture, new Rectangle(0, 0, 128, 128), new Rectangle(x, y, cell * 0.9f, cell * 0.9f),
                    new Vector2(cell * 0.45f), (t * 30 + i) % 360, Color.White);
            }
            for (var i = 0; i < labels; i++)
                RL.DrawTextEx(font, $"Label {i}: 00:{i % 60:D2}", new Vector2(20, 20 + i * 40 % (logical.Y - 60)), 36, 3.6f, Color.White);
            RL.EndMode2D();
            Rlgl.DrawRenderBatchActive();
            var c1 = ThreadCpuTime.Now();
            var t1 = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            if (frame == 1)
                firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime, Stopwatch.GetTimestamp());
            if (frame > WarmUpFrames)
            {
                work.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                if (c0 is { } a && c1 is { } b)
                    cpuWork.Add((b - a).TotalMilliseconds);
            }
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuStart;
        var wall = Stopwatch.GetElapsedTime(wallStart);
        report.WriteLine(FormattableString.Invariant($"bare loop: {quads} quads, {labels} labels, {work.Count} frames after {WarmUpFrames} warm-up, window {RL.GetRenderWidth()} x {RL.GetRenderHeight()}"));
        report.WriteLine($"  draw submission, wall:       {work.Summary()}");
        if (cpuWork.Count > 0)
            report.WriteLine($"  draw submission, thread CPU: {cpuWork.Summary()}");
        if (work.Count > 0)
            report.WriteLine(FormattableString.Invariant($"  process CPU (all threads, with waiting and the GL driver): {cpu.TotalMilliseconds / work.Count:F3} ms per frame, {100 * cpu.TotalMilliseconds / Math.Max(1, wall.TotalMilliseconds):F1}% of one core"));
        if (firstFrame.Clock != 0)
            report.WriteLine(RaylibHost.FirstFrameLine(firstFrame.SinceStart, firstFrame.Clock));
        RL.UnloadTexture(texture);
        RL.CloseWindow();
        return 0;
    }
}
