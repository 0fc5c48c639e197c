using System.Diagnostics;
using System.Numerics;
using Inlay.Engine.Raylib;
using Inlay.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Inlay.BareLoop;

/// <summary>
/// The yardstick for the game's frame cost, start-up and memory: a plain Raylib-cs loop with no
/// engine, drawing the way the game's renderer would at its best. Every quad comes from one
/// atlas with no mipmaps, one native call a quad: a full-screen background, the picture quads
/// in a grid, and the glyph quads in lines of text. Nothing is allocated from one frame to the
/// next, so its memory settles as soon as the driver has what it needs.
/// </summary>
public static class BareLoopWindow
{
    private const int WarmUpFrames = 30;
    private const int AtlasWidth = 2048;
    private const int AtlasHeight = 1024;
    private const float GlyphWidth = 26;
    private const float GlyphHeight = 40;
    private const int GlyphsPerLine = 36;

    /// <summary>The square held under the pointer in --follow, in logical pixels.</summary>
    private const float HeldSide = 240;

    public static int Run(BareLoopSettings settings, TextWriter report)
    {
        var (quads, glyphs, frames, logical, follow) = settings;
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
        var (mw, mh) = (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        (w, h) = WindowSizing.Initial(logical, new Vector2(mw, mh));
        RL.SetWindowSize(w, h);
        // centred on the monitor as the game's window is, so the whole of it is on the screen
        RL.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(60);

        var image = RL.GenImageChecked(AtlasWidth, AtlasHeight, 32, 32, Color.SkyBlue, Color.DarkBlue);
        var atlas = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(atlas, TextureFilter.Bilinear);

        var work = new FrameStats();
        var cpuWork = new FrameStats();
        TimeSpan cpuStart = default;
        long wallStart = 0;
        (TimeSpan SinceStart, long Clock) firstFrame = default;
        var pictures = Math.Max(0, quads - 1);
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(Math.Max(pictures, 1) * logical.X / logical.Y)));
        var cell = logical.X / columns;
        var lastFrame = WarmUpFrames + (frames ?? 0);
        for (var frame = 1; (follow || frame <= lastFrame) && !RL.WindowShouldClose(); frame++)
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
            if (quads > 0)
                RL.DrawTexturePro(atlas, new Rectangle(0, 0, 64, 64), new Rectangle(0, 0, logical.X, logical.Y), Vector2.Zero, 0, Color.White);
            // the quads turn, so every frame is new work; while following, only the held square moves
            var t = follow ? 0f : (float)RL.GetTime();
            for (var i = 0; i < pictures; i++)
            {
                var x = (i % columns + 0.5f) * cell;
                var y = (i / columns + 0.5f) * cell;
                RL.DrawTexturePro(atlas, new Rectangle(64 + i % 16 * 64, 0, 64, 64), new Rectangle(x, y, cell * 0.9f, cell * 0.9f),
                    new Vector2(cell * 0.45f), (t * 30 + i) % 360, Color.White);
            }
            for (var i = 0; i < glyphs; i++)
            {
                var x = 20 + i % GlyphsPerLine * (GlyphWidth + 2);
                var y = 20 + i / GlyphsPerLine * (GlyphHeight + 8) % (logical.Y - 60);
                RL.DrawTexturePro(atlas, new Rectangle(1024 + i % 64 * 16, 512, 13, 20), new Rectangle(x, y, GlyphWidth, GlyphHeight), Vector2.Zero, 0, Color.White);
            }
            if (follow && RL.IsMouseButtonDown(MouseButton.Left) && view.WindowToLogical(RL.GetMousePosition()) is { } at)
            {
                // the logical screen's y runs up; the 2D camera's runs down
                RL.DrawTexturePro(atlas, new Rectangle(0, 512, 128, 128), new Rectangle(at.X, logical.Y - at.Y, HeldSide, HeldSide),
                    new Vector2(HeldSide / 2), 0, Color.Orange);
            }
            RL.EndMode2D();
            Rlgl.DrawRenderBatchActive();
            var c1 = ThreadCpuTime.Now();
            var t1 = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            if (frame == 1)
            {
                firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime, Stopwatch.GetTimestamp());
                if (follow)
                {
                    report.WriteLine("bare loop: following the pointer");
                    report.Flush();
                }
            }
            if (frame > WarmUpFrames && !follow)
            {
                work.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                if (c0 is { } a && c1 is { } b)
                    cpuWork.Add((b - a).TotalMilliseconds);
            }
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuStart;
        var wall = Stopwatch.GetElapsedTime(wallStart);
        report.WriteLine(FormattableString.Invariant($"bare loop: {quads} quads, {glyphs} glyphs, {work.Count} frames after {WarmUpFrames} warm-up, window {RL.GetRenderWidth()} x {RL.GetRenderHeight()}, one {AtlasWidth} x {AtlasHeight} atlas"));
        report.WriteLine($"  draw submission, wall:       {work.Summary()}");
        if (cpuWork.Count > 0)
            report.WriteLine($"  draw submission, thread CPU: {cpuWork.Summary()}");
        if (work.Count > 0)
            report.WriteLine(FormattableString.Invariant($"  process CPU (all threads, with waiting and the GL driver): {cpu.TotalMilliseconds / work.Count:F3} ms per frame, {100 * cpu.TotalMilliseconds / Math.Max(1, wall.TotalMilliseconds):F1}% of one core"));
        if (firstFrame.Clock != 0)
            report.WriteLine(RaylibHost.FirstFrameLine(firstFrame.SinceStart, firstFrame.Clock));
        RL.UnloadTexture(atlas);
        RL.CloseWindow();
        return 0;
    }
}
