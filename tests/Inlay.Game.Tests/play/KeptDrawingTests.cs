/*
 * Plays one scripted session and, at chosen moments, records the same scene with two recorders:
 * one that keeps drawings between recordings and one that does not. Check compares the two draw
 * lists, and Steps runs a frame and then checks it. Both recorders live for the whole session, so
 * whatever the first keeps is carried from phase to phase and a stale drawing shows up as a
 * difference. The phases build on one another: the pieces must have dropped and timed play begun
 * before the direct changes, the drag and the solving.
 */
using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>
/// The recorder keeps what each object drew while nothing it depends on changes: frame by frame,
/// through the start drop, pointer moves over the buttons, a drag, a resize to landscape and back,
/// the finish wave's sparks and the final dialog, its list must equal one worked out anew.
/// </summary>
[Collection("Game")]
public sealed class KeptDrawingTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 252)]
    public void Kept_drawings_record_the_same_list_as_a_recording_afresh_every_frame(int diff, int level)
    {
        using var run = PlayDriver.Open(diff, level, prefs: PlayDriver.Plays(3, diff));
        var runtime = run.Host.Runtime;
        var fonts = new FontLibrary(FontLibrary.FoldersFor(runtime.Assets.Root), runtime.Log);
        var kept = new SceneRecorder(fonts);
        // Both recorders share one font library, so keeping drawings is the difference under test.
        var afresh = new SceneRecorder(fonts, keepDrawings: false);
        var frame = 0;
        // Reads the screen size anew each time, so a resize reaches both recorders. The view is
        // fitted to an output 1.25 times the logical screen, for example 1350 x 2400 for 1080 x
        // 1920, so the lists are not compared at plain 1:1 scale.
        void Check(string when)
        {
            var logical = new Vector2(runtime.Device.ScreenWidth, runtime.Device.ScreenHeight);
            var view = LetterboxView.Fit(logical, logical * 1.25f);
            DrawList a = new(), b = new();
            kept.Record(runtime, view, bars: true, a);
            afresh.Record(runtime, view, bars: true, b);
            Assert.True(a.SameAs(b), $"{when}, frame {frame}: {Difference(a, b)}");
        }
        // Steps the host directly, without the driver's occupancy check. Frames run by
        // StartTimedPlay and Solve go through the driver instead: they are neither compared nor
        // counted in the frame number, and the keeping recorder first sees their outcome at the
        // next Check.
        void Steps(int n, string when)
        {
            for (var i = 0; i < n; i++)
            {
                run.Host.Step();
                frame++;
                Check(when);
            }
        }

        Steps(90, "the start drop");
        run.StartTimedPlay();
        Steps(2, "at rest");
        // changes made straight on the objects between two recordings, with no frame and no game rule behind them
        var cell = run.Group(1).GetChild(0);
        var sprite = cell.GetComponent<SpriteRenderer>()!;
        var time = runtime.Find("TimeText")!;
        var hidden = run.Group(2).GetChild(1);
        // The order matters, because a change builds on the state left by those before it: a cell
        // goes forward and back, a piece moves while one of its cells is hidden, and "Extra" must
        // exist before it is destroyed. "nothing" covers a recording with no change since the
        // last.
        var changes = new (string What, Action Change)[]
        {
            ("a cell brought in front of everything", () => cell.LocalPosition += new Vector3(0, 0, -50)),
            ("the cell put back", () => cell.LocalPosition += new Vector3(0, 0, 50)),
            ("a cell's colour set", () => sprite.Color = new Rgba(10, 200, 30)),
            ("a cell's picture set", () => sprite.Sprite = run.Group(0).GetChild(0).GetComponent<SpriteRenderer>()!.Sprite),
            ("a piece hidden", () => run.Group(1).Hide()),
            ("the piece grown while hidden and shown again", () =>
            {
                // The scale changes while the piece is not drawn, so a drawing kept from before
                // the hiding would have the wrong size once it is shown.
                run.Group(1).LocalScale *= 1.5f;
                run.Group(1).Show();
            }),
            ("a cell hidden", () => hidden.Hide()),
            ("its piece moved", () => run.Group(2).LocalPosition += new Vector3(0.5f, 0, 0)),
            ("nothing", () => { }),
            ("the cell shown again", () => hidden.Show()),
            ("a label's colour set", () => time.GetComponent<TextLabel>()!.Color = new Rgba(200, 0, 0)),
            ("a label's text set", () => time.GetComponent<TextLabel>()!.Text = "12:34"),
            ("a label moved under another", () => time.SetParent(runtime.Find("LevelText"), keepWorld: false)),
            ("the label put back", () => time.SetParent(runtime.Find("LevelText")!.Parent, keepWorld: false)),
            ("the camera's background set", () => runtime.MainCamera!.Background = new Rgba(1, 2, 3)),
            ("an object made with a sprite", () => runtime.CreateObject("Extra").AddComponent(new SpriteRenderer { Sprite = sprite.Sprite })),
            ("the object destroyed", () => runtime.Find("Extra")!.Destroy()),
        };
        foreach (var (what, change) in changes)
        {
            change();
            Check(what);
        }
        // Undoes the growth and the move left by the list above, so that the later drag and
        // solving start from the pieces' normal size and place.
        run.Group(1).LocalScale /= 1.5f;
        run.Group(2).LocalPosition -= new Vector3(0.5f, 0, 0);
        Steps(2, "after the changes");
        // the pointer sweeps the screen, over the panel's buttons and the pieces
        for (var y = 0.05f; y < 1f; y += 0.1f)
        {
            // Seven columns (0.05 to 0.95) in each of ten rows give 70 pointer positions, with one
            // compared frame at each.
            for (var x = 0.05f; x < 1f; x += 0.15f)
            {
                run.Host.MoveTo(new Vector2(x * runtime.Device.ScreenWidth, y * runtime.Device.ScreenHeight));
                Steps(1, "the pointer moving");
            }
        }
        // a piece carried to its place in small steps
        run.PressOnPiece(0);
        Steps(1, "the press on a piece");
        var from = run.Host.PointerPosition;
        var to = run.PointerFor(0, run.SolutionPlace(0));
        // Starts at 1 because the pointer is already at the press point; k = 12 gives 12 / 12 and
        // ends exactly on the target.
        for (var k = 1; k <= 12; k++)
        {
            run.Host.MoveTo(Vector2.Lerp(from, to, k / 12f));
            Steps(1, "the piece carried");
        }
        run.Host.Release();
        Steps(30, "the piece settling");
        run.Host.Resize(1920, 1080);
        Steps(5, "after the resize to landscape");
        run.Host.Resize(1080, 1920);
        Steps(5, "after the resize back");
        run.Solve();
        Steps(150, "the finish and the final dialog");
    }

    /// <summary>
    /// Compares the counts first, so the loop can index both lists, then reports the first command
    /// that differs. The message is built before the assertion looks at its condition, so this also
    /// runs for equal lists, and its last line is then returned and ignored.
    /// </summary>
    private static string Difference(DrawList a, DrawList b)
    {
        if (a.Count != b.Count)
            return $"{a.Count} commands kept, {b.Count} afresh";
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
                return $"command {i} of {a[i].Source?.Name ?? "nothing"}: kept {a[i]}, afresh {b[i]}";
        }
        return "the views differ";
    }
}
