using System.Diagnostics;
using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;
using Inlay.Engine.Raylib;
using Inlay.Engine.Scene;
using Inlay.Game;

namespace Inlay.Bench;

/// <summary>
/// Two waits a player feels, timed in a real window at 60 frames a second with scripted input:
/// from the click on a level cell to the first frame of the play scene shown, and from the last
/// drop of a level to the first frame of its final dialog shown, less the 0.9 s that the finish
/// wave takes on purpose. Each run opens a fresh window, so its pictures are loaded anew.
/// <code>
///   xvfb-run -a -s "-screen 0 1280x2400x24" dotnet run -c Release --project bench/Inlay.Bench -- latency [RUNS]
/// </code>
/// </summary>
internal static class Latency
{
    private const double FinishWaveSeconds = 0.9;

    public static int Run(int runs)
    {
        var click = new List<double>();
        var dialog = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var a = Measure(new LevelClick());
            var b = Measure(new FinalDialog());
            if (a is not { } ms || b is not { } ms2)
            {
                Console.Error.WriteLine("latency: a scripted run did not reach its screen");
                return 1;
            }
            click.Add(ms);
            dialog.Add(ms2 - FinishWaveSeconds * 1000);
            Console.WriteLine(FormattableString.Invariant($"  run {i + 1}: level cell click to play scene {ms:F0} ms; last drop to final dialog {ms2:F0} ms ({ms2 - FinishWaveSeconds * 1000:F0} ms beyond the finish wave)"));
        }
        Console.WriteLine(FormattableString.Invariant($"latency over {runs} runs, median (max): click on a level cell to the play scene's first frame {Median(click):F0} ms ({click.Max():F0}); last drop to the final dialog's first frame, beyond {FinishWaveSeconds} s, {Median(dialog):F0} ms ({dialog.Max():F0})"));
        return 0;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>Runs one script in a window; the milliseconds from its start mark to its end mark, or null.</summary>
    private static double? Measure(Script script)
    {
        var dataDir = Directory.CreateTempSubdirectory("inlay-latency-").FullName;
        try
        {
            using var runtime = new EngineRuntime(new RuntimeOptions { DataDir = dataDir, Seed = 1 }, script.CreateGame());
            script.Prepare(runtime);
            using var steps = script.Steps(runtime).GetEnumerator();
            RaylibHost.Run(runtime, new RaylibHostOptions
            {
                Title = "Inlay latency",
                ScriptedInput = _ => steps.MoveNext() ? steps.Current : script.Idle(),
                AfterDraw = frame =>
                {
                    if (script.Started != 0 && script.Ended == 0 && script.Reached(frame.Runtime))
                        script.Ended = Stopwatch.GetTimestamp();
                    if (script.Ended != 0 || frame.Frame > 60 * 60)
                        frame.Stop();
                },
            });
            return script.Ended == 0 ? null : Stopwatch.GetElapsedTime(script.Started, script.Ended).TotalMilliseconds;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>A player's input frame by frame; marks the moment it acts, then waits for the screen it leads to.</summary>
    private abstract class Script
    {
        private Vector2 _pointer;
        private bool _held;

        public long Started { get; protected set; }

        public long Ended { get; set; }

        public abstract IGame CreateGame();

        public virtual void Prepare(EngineRuntime runtime)
        {
        }

        public abstract IEnumerable<InputSnapshot> Steps(EngineRuntime runtime);

        /// <summary>True once the frame just shown is the screen waited for.</summary>
        public abstract bool Reached(EngineRuntime runtime);

        public InputSnapshot Idle() => new(false, false, _held, _pointer, false);

        protected InputSnapshot Press(Vector2 at)
        {
            (_pointer, _held) = (at, true);
            return new InputSnapshot(true, false, true, at, false);
        }

        protected InputSnapshot Move(Vector2 at)
        {
            _pointer = at;
            return Idle();
        }

        protected InputSnapshot Release(Vector2 at)
        {
            (_pointer, _held) = (at, false);
            return new InputSnapshot(false, true, false, at, false);
        }

        protected IEnumerable<InputSnapshot> Wait(int frames)
        {
            for (var i = 0; i < frames; i++)
                yield return Idle();
        }

        protected IEnumerable<InputSnapshot> WaitFor(Func<bool> condition)
        {
            for (var i = 0; i < 60 * 30 && !condition(); i++)
                yield return Idle();
        }

        /// <summary>Marks the start of the wait as the frame that carries the release begins.</summary>
        protected InputSnapshot ReleaseAndStart(Vector2 at)
        {
            Started = Stopwatch.GetTimestamp();
            return Release(at);
        }
    }

    /// <summary>The menu's easy button, then the first cell of the level select.</summary>
    private sealed class LevelClick : Script
    {
        public override IGame CreateGame() => new InlayGame(Scenes.Menu);

        public override bool Reached(EngineRuntime runtime) => runtime.CurrentScene == Scenes.MainGame;

        public override IEnumerable<InputSnapshot> Steps(EngineRuntime runtime)
        {
            foreach (var s in WaitFor(() => runtime.CurrentScene == Scenes.Menu && runtime.Find("MenuPanel/Canvas/PlayEasy") != null))
                yield return s;
            foreach (var s in Wait(30))
                yield return s;
            var easy = EngineRuntime.ScreenRect(runtime.Find("MenuPanel/Canvas/PlayEasy")!).Center;
            yield return Press(easy);
            yield return Release(easy);
            foreach (var s in WaitFor(() => runtime.CurrentScene == Scenes.Level && runtime.PendingScene == null))
                yield return s;
            foreach (var s in Wait(60))
                yield return s;
            var cell = runtime.Find("Cell0")?.Children.FirstOrDefault(c => c.Shown && c.GetComponent<Button>() != null);
            if (cell == null)
                yield break;
            var at = EngineRuntime.ScreenRect(cell).Center;
            yield return Press(at);
            yield return ReleaseAndStart(at);
        }
    }

    /// <summary>Easy level 1 played piece by piece onto its solution, as the screenshot tool does.</summary>
    private sealed class FinalDialog : Script
    {
        private PlayScript? _play;

        public override IGame CreateGame() => InlayGame.ForLevel(0, 0);

        // three completed plays skip the help picture
        public override void Prepare(EngineRuntime runtime) => runtime.Prefs.SetInt(RecordBook.RecordAllCountKey(0), 3);

        public override bool Reached(EngineRuntime runtime) => _play?.RunStep == PlayStep.FinalDialog;

        public override IEnumerable<InputSnapshot> Steps(EngineRuntime runtime)
        {
            foreach (var s in WaitFor(() => (_play = FindPlay(runtime.Roots)) != null))
                yield return s;
            if (_play == null || runtime.MainCamera is not { } camera)
                yield break;
            foreach (var s in Wait(140))
                yield return s;
            var pieces = _play.MastCubeMax;
            for (var i = 0; i < pieces; i++)
            {
                var group = _play.MastCubeGroupObj[i]!;
                var from = group.GetChild(group.ChildCount / 2).Position with { Z = 0 };
                var (col, row) = GameDriver.SolutionAnchorCell(_play, i) ?? (0, 0);
                var anchor = GameDriver.CellPoint(_play, col, row);
                var to = GameDriver.PointerFor(_play, i, group.ChildCount / 2, anchor);
                yield return Press(camera.WorldToScreenPoint(from));
                for (var k = 1; k <= 16; k++)
                    yield return Move(camera.WorldToScreenPoint(Vector3.Lerp(from, to, k / 16f)));
                yield return i == pieces - 1 ? ReleaseAndStart(camera.WorldToScreenPoint(to)) : Release(camera.WorldToScreenPoint(to));
                foreach (var s in Wait(6))
                    yield return s;
            }
        }

        private static PlayScript? FindPlay(IEnumerable<SceneObject> objects)
        {
            foreach (var o in objects)
            {
                if (o.GetComponent<PlayScript>() is { } p)
                    return p;
                if (FindPlay(o.Children) is { } hit)
                    return hit;
            }
            return null;
        }
    }
}
