using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Explorer;

/// <summary>
/// The seeded random-input explorer. A seed picks a start scene (every --scene target) and a window shape, then
/// plays rounds: a burst of random taps, drags, flicks, two-finger touches, back keys, any other keys, pause
/// buttons, minimise/restore and requests to close the window, after which <see cref="ExplorerFinisher"/> must
/// reach the next milestone within a bounded time. Invariants are checked every frame, and the game never quits:
/// nothing a child does ends it. A failure comes with the input that led to it, as a replay file.
/// </summary>
public static class Explorer
{
    public static readonly string[] SCENES = { "Splash", "MainApp", "GameScene", "ParentsArea", "PhotoGallery" };
    public static readonly (int w, int h)[] WINDOWS = { (1280, 720), (1024, 768), (2400, 1080), (720, 1280), (800, 600) };
    /// <summary>Frames the finisher has to reach a milestone: two minutes of play (a whole game takes under two).</summary>
    public const int FINISH_FRAMES = 60 * 120;
    /// <summary>The failure of a run in which the game quit.</summary>
    public const string QUIT = "the game quit";
    /// <summary>The last milestone of a run that ended with a grown-up's quit in the parents' area.</summary>
    public const string GROWN_UP_QUIT = "QuitInTheParentsArea";
    /// <summary>On average one random move in this many finisher frames.</summary>
    public const int MEDDLE_EVERY = 300;
    /// <summary>Frames the app has to show its first screen.</summary>
    public const int START_FRAMES = 60 * 30;

    public sealed class Result
    {
        public int Seed;
        public string Scene = "";
        public (int w, int h) Window;
        public int Events, Frames;
        public readonly List<string> Milestones = new();
        /// <summary>What went wrong, or none.</summary>
        public string? Failure;
        /// <summary>The goal the finisher was after when it failed (the replay is played, then this goal is sought).</summary>
        public ExplorerFinisher.Goal? Goal;
        /// <summary>Every input event up to the failure, in the replay format.</summary>
        public List<string> Replay = new();
    }

    /// <summary>One seed: <paramref name="rounds"/> bursts, each followed by the finisher.</summary>
    public static Result Run(int seed, int rounds)
    {
        var rng = new Random(seed);
        var result = new Result { Seed = seed, Scene = SCENES[rng.Next(SCENES.Length)], Window = WINDOWS[rng.Next(WINDOWS.Length)] };
        using var app = new ExplorerApp(result.Scene, result.Window.w, result.Window.h);
        try
        {
            if (!Settle(app, START_FRAMES)) Fail(result, app, app.Broken ?? "no screen after " + START_FRAMES + " frames", null);
            for (int r = 0; r < rounds && result.Failure is null && !app.QuitInTheParentsArea; r++)
            {
                // Some bursts are a brief fidget, so play also gets deep into a game before something leaves it.
                int moves = rng.Next(3) == 0 ? rng.Next(4) : 4 + rng.Next(30);
                if (!Burst(app, rng, moves) && !GrownUpQuit(app)) { Fail(result, app, app.Broken ?? Describe(app, QUIT), null); break; }
                if (GrownUpQuit(app)) break;
                var goal = Finish(app, out string? why, rng);
                if (GrownUpQuit(app)) break;
                if (why is not null) { Fail(result, app, why, goal); break; }
                result.Milestones.Add(goal.ToString());
            }
            if (GrownUpQuit(app)) result.Milestones.Add(GROWN_UP_QUIT);
        }
        catch (Exception e)
        {
            Fail(result, app, "threw " + e.GetType().Name + ": " + e.Message, null);
        }
        result.Events = app.Recorded.Count;
        result.Frames = app.Frame;
        return result;
    }

    private static bool GrownUpQuit(ExplorerApp app) => app.Closed && app.QuitInTheParentsArea && app.Broken is null;

    private static void Fail(Result result, ExplorerApp app, string why, ExplorerFinisher.Goal? goal)
    {
        result.Failure = why;
        result.Goal = goal;
        result.Replay = new List<string>(app.Recorded);
    }

    /// <summary>Steps until no scene change is under way and a view is on show.</summary>
    private static bool Settle(ExplorerApp app, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (!app.Changing && app.CurrentView is { IsSettingUp: false }) return true;
            if (!app.Step()) return false;
        }
        return false;
    }

    /// <summary>
    /// Lets the finisher reach the next milestone; the reason it could not, or none. With a random source the
    /// child now and then gets in the way (a move or two between the finisher's own, most while the narrator
    /// talks), so the moments between milestones (an outro, a transition, a photo) see random input too. When
    /// that input takes the app to another screen, the milestone is the new screen's. Time running out with a
    /// meddling child is only a failure if the finisher alone cannot get on from there either.
    /// </summary>
    public static ExplorerFinisher.Goal Finish(ExplorerApp app, out string? why, Random? meddle = null)
    {
        why = null;
        if (!Settle(app, 60 * 20)) { why = app.Broken ?? Describe(app, app.Closed ? QUIT : "the screen did not settle"); return ExplorerFinisher.Goal.Title; }
        var start = app.CurrentView!.ViewKind;
        var goal = ExplorerFinisher.GoalFor(app.CurrentView);
        var finisher = new ExplorerFinisher(app);
        using var moves = finisher.Run().GetEnumerator();
        for (int f = 0; f < FINISH_FRAMES; f++)
        {
            if (finisher.Reached(goal)) return goal;
            if (meddle is not null && app.CurrentView is { IsSettingUp: false } now && now.ViewKind != start && !app.Changing)
                return Finish(app, out why, meddle);
            // Most often while the loading cover moves (a change under way, or the next screen arriving) and
            // while someone speaks: the moments where a tap is most likely to catch the game between two states.
            int every = app.Overlay<LoadingOverlay>() != null ? MEDDLE_EVERY / 10 : GameAudio.VoiceIsPlaying ? MEDDLE_EVERY / 4 : MEDDLE_EVERY;
            if (meddle is not null && meddle.Next(every) == 0 && !Burst(app, meddle, 1 + meddle.Next(2), INTERRUPTIONS)) { why = app.Broken ?? Describe(app, QUIT); return goal; }
            moves.MoveNext();
            if (!app.Step()) { why = app.Broken ?? Describe(app, QUIT); return goal; }
        }
        if (meddle is not null) return Finish(app, out why);
        why = Describe(app, "stuck: " + goal + " not reached in " + FINISH_FRAMES + " frames" + (goal == ExplorerFinisher.Goal.Photo && !finisher.PhotoTaken ? " (no photo)" : ""));
        return goal;
    }

    /// <summary>The screen as it is, for a failure message.</summary>
    public static string Describe(ExplorerApp app, string what)
    {
        var views = app.Views;
        var overlays = views == null ? "" : string.Join(",", views.GetCurrentOverlays().Keys.Select(t => t.Name));
        return what + " [scene " + app.ActiveScene + ", view " + (app.CurrentView?.ViewKind.Name ?? "none") + ", overlays " + overlays
            + Screen(app) + ", paused " + (Services.State?.IsPaused() ?? false) + ", history" + Services.Scene + "]";
    }

    private static string Section(GameView game)
    {
        if (game.CurrentSection == GameView.SECTION_INTRO && game.Roller is { } r)
            return " (rolling " + (r.SectionActive ? "on" : "off") + ", " + (r.Rolling ? "held" : "not held") + ", " + (int)r.DistanceTravelled + " units)";
        if (game.Decorator is { } d) return " (stage " + d.Stage + (d.SectionActive ? ", strip up" : "") + ")";
        return "";
    }

    private static string Screen(ExplorerApp app) => app.CurrentView switch
    {
        GameView game => ", section " + game.CurrentSection + Section(game),
        TitleView title => ", play button " + (title.PlayButtonLive ? "live" : "not live") + (app.Overlay<WebViewOverlay>() is { } w && w.ShowingPage() ? ", a page shown" : ""),
        _ => "",
    };

    // ---- replays ----

    /// <summary>
    /// Plays recorded input from the start (same scene, same window), checking the invariants, then lets the
    /// finisher seek the next milestone. The failure, or none when the app came through.
    /// </summary>
    public static string? Replay(string scene, (int w, int h) window, IReadOnlyList<string> lines)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllLines(file, lines);
            int last = ReplayPlayer.Load(file).LastFrame;
            using var app = new ExplorerApp(scene, window.w, window.h, file);
            while (app.Frame <= last + 1)
                if (!app.Step()) return GrownUpQuit(app) ? null : app.Broken ?? Describe(app, QUIT);
            Finish(app, out var why);
            return why;
        }
        finally { File.Delete(file); }
    }

    /// <summary>A replay file: what failed, the scene and window to start in, and the events.</summary>
    public static List<string> ReplayFile(Result r, IReadOnlyList<string> events)
    {
        var lines = new List<string> { "# Found by the explorer, seed " + r.Seed + ":" };
        // Replay lines are short; the failure is spread over as many comment lines as it needs.
        var failure = r.Failure ?? "";
        for (int at = 0; at < failure.Length; at += 150) lines.Add(string.Concat("#   ", failure.AsSpan(at, Math.Min(150, failure.Length - at))));
        lines.Add("# scene " + r.Scene + " window " + r.Window.w + "x" + r.Window.h);
        lines.Add("# frame kind x y [id]  (x, y: fractions of the window, origin lower left)");
        lines.AddRange(events);
        return lines;
    }

    /// <summary>Reads the scene and window of a replay file written by <see cref="ReplayFile"/>.</summary>
    public static (string scene, (int w, int h) window) ReplayStart(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length == 5 && p[0] == "#" && p[1] == "scene" && p[3] == "window")
            {
                var wh = p[4].Split('x');
                return (p[2], (int.Parse(wh[0]), int.Parse(wh[1])));
            }
        }
        throw new FormatException("no '# scene NAME window WxH' line");
    }

    /// <summary>The kind of a failure, so a smaller replay can be told to fail the same way: the message and the
    /// screen it left (scene, view, overlays, section), without the pause flag and the history.</summary>
    public static string Kind(string failure) => Regex.Replace(failure, @", paused [^\]]*\]", "]");

    /// <summary>
    /// Cuts a failing seed's events down to fewer that still fail the same way, within a number of tries: whole
    /// gestures (from a press until everything pressed is let go) are dropped while the replay keeps failing.
    /// Returns the events kept.
    /// </summary>
    public static List<string> Shrink(Result r, int maxTries, Action<string>? progress = null)
    {
        var kind = Kind(r.Failure!);
        var gestures = Gestures(r.Replay);
        int chunks = 2, tries = 0;
        while (gestures.Count > 1 && tries < maxTries)
        {
            int size = Math.Max(1, gestures.Count / chunks);
            bool cut = false;
            for (int at = 0; at < gestures.Count && tries < maxTries; at += size)
            {
                var candidate = new List<List<string>>(gestures);
                candidate.RemoveRange(at, Math.Min(size, candidate.Count - at));
                tries++;
                var why = Replay(r.Scene, r.Window, candidate.SelectMany(g => g).ToList());
                if (why is null || Kind(why) != kind) continue;
                gestures = candidate;
                cut = true;
                progress?.Invoke(gestures.Sum(g => g.Count) + " events in " + gestures.Count + " gestures still fail (" + tries + " tries)");
                break;
            }
            if (!cut)
            {
                if (size == 1) break;
                chunks = Math.Min(gestures.Count, chunks * 2);
            }
            else chunks = Math.Max(2, chunks - 1);
        }
        return gestures.SelectMany(g => g).ToList();
    }

    /// <summary>Splits replay lines into gestures: each runs from a press until nothing is held any more.</summary>
    private static List<List<string>> Gestures(IEnumerable<string> lines)
    {
        var result = new List<List<string>>();
        var held = new HashSet<string>();
        List<string>? current = null;
        foreach (var line in lines)
        {
            var p = line.Split(' ');
            string kind = p[1], who = (kind.StartsWith("touch") ? "t" : kind.StartsWith("key") ? "k" : kind is "minimise" or "restore" or "close" ? "w" : "m") + (p.Length > 4 ? p[4] : "");
            current ??= new List<string>();
            current.Add(line);
            if (kind is "mousedown" or "touchdown" or "keydown" or "minimise") held.Add(who);
            else if (kind is "mouseup" or "touchup" or "keyup" or "restore") held.Remove(who);
            if (held.Count == 0) { result.Add(current); current = null; }
        }
        if (current is not null) result.Add(current);
        return result;
    }

    // ---- random input ----

    private enum Move { Tap, AimedTap, Drag, Flick, TwoFingers, Back, Keys, Navigate, Pad, Close, Minimise, Wait }
    private static readonly (Move move, int weight)[] MOVES =
    {
        (Move.Tap, 20), (Move.AimedTap, 25), (Move.Drag, 15), (Move.Flick, 8), (Move.TwoFingers, 8), (Move.Back, 8), (Move.Keys, 8),
        (Move.Navigate, 8), (Move.Pad, 6), (Move.Close, 3), (Move.Minimise, 4), (Move.Wait, 12),
    };
    /// <summary>The keys that move the focus ring and choose, which a child at the keyboard (or a pad) presses most.</summary>
    private static readonly KeyCode[] NAVIGATION = { KeyCode.Tab, KeyCode.Tab, KeyCode.Return, KeyCode.Space, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.LeftShift };
    /// <summary>What a child does in the middle of play: presses a button or keys, or tries to leave the game.</summary>
    private static readonly (Move move, int weight)[] INTERRUPTIONS =
        { (Move.AimedTap, 40), (Move.Back, 25), (Move.Keys, 10), (Move.Close, 5), (Move.Minimise, 10), (Move.Tap, 20) };
    private static readonly KeyCode[] KEYS = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    /// <summary>A burst of random moves; false when an invariant broke during it.</summary>
    public static bool Burst(ExplorerApp app, Random rng, int moves) => Burst(app, rng, moves, MOVES);

    private static bool Burst(ExplorerApp app, Random rng, int moves, (Move move, int weight)[] kinds)
    {
        for (int i = 0; i < moves; i++)
        {
            foreach (var _ in RandomMove(app, rng, kinds))
                if (!app.Step()) return false;
        }
        return true;
    }

    private static IEnumerable<int> RandomMove(ExplorerApp app, Random rng, (Move move, int weight)[] kinds)
    {
        int total = 0;
        foreach (var m in kinds) total += m.weight;
        int pick = rng.Next(total);
        var move = Move.Wait;
        foreach (var m in kinds) { if (pick < m.weight) { move = m.move; break; } pick -= m.weight; }
        Vector2 Anywhere() => new(rng.NextSingle() * app.Width, rng.NextSingle() * app.Height);
        switch (move)
        {
            case Move.Tap:
            case Move.AimedTap:
            {
                var at = move == Move.AimedTap && AButton(rng) is { } b ? b : Anywhere();
                app.Send(InputEventKind.MouseDown, at);
                for (int i = rng.Next(1, 8); i > 0; i--) yield return 1;
                app.Send(InputEventKind.MouseUp, at);
                yield return 1;
                break;
            }
            case Move.Drag:
            case Move.Flick:
            {
                Vector2 from = Anywhere(), to = Anywhere();
                int steps = move == Move.Flick ? rng.Next(2, 5) : rng.Next(8, 60);
                app.Send(InputEventKind.MouseDown, from);
                yield return 1;
                for (int i = 1; i <= steps; i++) { app.Send(InputEventKind.MouseMove, Vector2.Lerp(from, to, i / (float)steps)); yield return 1; }
                app.Send(InputEventKind.MouseUp, to);
                yield return 1;
                break;
            }
            case Move.TwoFingers:
            {
                Vector2 a = Anywhere(), b = Anywhere(), da = Anywhere() - a, db = Anywhere() - b;
                app.Send(InputEventKind.TouchDown, a, 0);
                app.Send(InputEventKind.TouchDown, b, 1);
                yield return 1;
                int steps = rng.Next(2, 30);
                for (int i = 1; i <= steps; i++)
                {
                    app.Send(InputEventKind.TouchMove, a + da * (i / (float)steps), 0);
                    app.Send(InputEventKind.TouchMove, b + db * (i / (float)steps), 1);
                    yield return 1;
                }
                app.Send(InputEventKind.TouchUp, a + da, 0);
                if (rng.Next(2) == 0) yield return 1;
                app.Send(InputEventKind.TouchUp, b + db, 1);
                yield return 1;
                break;
            }
            case Move.Back:
                app.Key(KeyCode.Escape, true);
                yield return 1;
                app.Key(KeyCode.Escape, false);
                yield return 1;
                break;
            case Move.Keys:
            {
                // A hand on the keyboard: one to four keys at once, held a moment, let go in any order.
                var keys = new List<KeyCode>();
                for (int i = rng.Next(1, 5); i > 0; i--) keys.Add(KEYS[rng.Next(KEYS.Length)]);
                foreach (var k in keys) app.Key(k, true);
                for (int i = rng.Next(1, 30); i > 0; i--) yield return 1;
                foreach (var k in keys.OrderBy(_ => rng.Next())) app.Key(k, false);
                yield return 1;
                break;
            }
            case Move.Navigate:
            {
                // A run of focus keys, a frame or a few apart: Tab about, arrows, choose; Shift held now and then.
                for (int n = rng.Next(1, 12); n > 0; n--)
                {
                    var k = NAVIGATION[rng.Next(NAVIGATION.Length)];
                    app.Key(k, true);
                    for (int i = rng.Next(1, 4); i > 0; i--) yield return 1;
                    app.Key(k, false);
                    for (int i = rng.Next(0, 20); i > 0; i--) yield return 1;
                }
                break;
            }
            case Move.Pad:
            {
                // A gamepad: the stick pushed about and let go, its buttons (A, B, the D-pad: the keys they stand
                // for) pressed meanwhile.
                for (int n = rng.Next(1, 8); n > 0; n--)
                {
                    app.Send(InputEventKind.PadStick, new Vector2(MathF.Round(rng.NextSingle() * 2 - 1, 1), MathF.Round(rng.NextSingle() * 2 - 1, 1)));
                    if (rng.Next(3) == 0)
                    {
                        var k = NAVIGATION[rng.Next(2, NAVIGATION.Length - 1)];
                        app.Key(k == KeyCode.Space ? KeyCode.Escape : k, true);
                        yield return 1;
                        app.Key(k == KeyCode.Space ? KeyCode.Escape : k, false);
                    }
                    for (int i = rng.Next(1, 40); i > 0; i--) yield return 1;
                }
                app.Send(InputEventKind.PadStick, Vector2.Zero);
                yield return 1;
                break;
            }
            case Move.Close:
                // The window's close button, Alt+F4: one request, or several in a row.
                for (int i = rng.Next(1, 4); i > 0; i--) { app.Send(InputEventKind.Close, Vector2.Zero); yield return 1; }
                break;
            case Move.Minimise:
                app.Send(InputEventKind.Minimise, Vector2.Zero);
                for (int i = rng.Next(1, 90); i > 0; i--) yield return 1;
                app.Send(InputEventKind.Restore, Vector2.Zero);
                yield return 1;
                break;
            default:
                for (int i = rng.Next(1, 90); i > 0; i--) yield return 1;
                break;
        }
    }

    /// <summary>
    /// A toddler at the computer: for the given frames, five to ten things a second, each a key (any of them,
    /// several at once), a request to close the window, or a press, move or release anywhere. False when an
    /// invariant broke or the game quit.
    /// </summary>
    public static bool Mash(ExplorerApp app, Random rng, int frames)
    {
        var held = new List<KeyCode>();
        bool pressed = false;
        for (int f = 0; f < frames; f++)
        {
            if (rng.Next(8) == 0)
            {
                var at = new Vector2(rng.NextSingle() * app.Width, rng.NextSingle() * app.Height);
                switch (rng.Next(10))
                {
                    case < 4:
                        var key = KEYS[rng.Next(KEYS.Length)];
                        if (held.Remove(key)) app.Key(key, false);
                        else { app.Key(key, true); held.Add(key); }
                        break;
                    case 4:
                        app.Send(InputEventKind.Close, Vector2.Zero);
                        break;
                    case < 7:
                        app.Send(pressed ? InputEventKind.MouseUp : InputEventKind.MouseDown, at);
                        pressed = !pressed;
                        break;
                    default:
                        app.Send(InputEventKind.MouseMove, at);
                        break;
                }
            }
            // Keys are let go again within a second or so.
            if (held.Count > 0 && rng.Next(20) == 0) { app.Key(held[0], false); held.RemoveAt(0); }
            if (!app.Step()) return false;
        }
        foreach (var k in held) app.Key(k, false);
        if (pressed) app.Send(InputEventKind.MouseUp, Vector2.Zero);
        return app.Step();
    }

    /// <summary>The centre of a button on show, chosen at random (pause, help, the gate's numbers ...), or none.</summary>
    private static Vector2? AButton(Random rng)
    {
        var buttons = SceneObject.FindObjectsByType<AbstractButton>();
        int live = 0;
        foreach (var b in buttons) if (b.SceneObject.ActiveInHierarchy) live++;
        if (live == 0) return null;
        int pick = rng.Next(live);
        foreach (var b in buttons)
            if (b.SceneObject.ActiveInHierarchy && pick-- == 0) return ExplorerApp.ScreenPoint(b.Transform);
        return null;
    }
}
