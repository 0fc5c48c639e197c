// The yardstick for the game's frame cost and start-up: a plain Raylib-cs program, no engine.
//
//   Inlay.BareLoop QUADS GLYPHS [--measure N | --follow]
//
// draws QUADS picture quads and GLYPHS glyph quads a frame, all from one atlas, in a window shaped like the game's
// logical screen, and times N frames (default 600) after a warm-up as the game's --measure does.
// It publishes ahead of time like the game's release (see docs/performance.md).

using Inlay.BareLoop;

var settings = BareLoopSettings.Parse(args, out var error);
if (settings == null)
{
    Console.Error.WriteLine($"bare loop: {error}");
    Console.Error.WriteLine(BareLoopSettings.Usage);
    return 2;
}
return BareLoopWindow.Run(settings, Console.Out);
