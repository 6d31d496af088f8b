using Eagle.Platform.Input;

namespace Eagle.Platform.Host;

/// <summary>
/// Runs the game without a window for --frames frames (600, or a replay's length, when not
/// given) at 1/60 s each or the frame lengths of a replay. It prints one line per scene load
/// ("scene NAME frame N"), each notice the player would see ("notice TEXT"), each page the
/// browser would open ("browser URL") and a last line "end scene NAME frame N".
/// </summary>
public static class HeadlessRunner
{
    public const int DefaultFrames = 600;
    public const int DefaultWidth = 720;
    public const int DefaultHeight = 1280;

    /// <summary>Runs a headless game with every scene of the build; returns the exit code.</summary>
    public static int Run(LaunchOptions o, TextWriter stdout) => Run(o, stdout, null, Console.Error);

    /// <summary>
    /// Runs with the given scenes (all of the build when null). Exit code 0 when the frames ran,
    /// 2 when the run could not start as asked, 1 when it failed on the way (the reason goes to
    /// <paramref name="stderr"/>).
    /// </summary>
    public static int Run(LaunchOptions o, TextWriter stdout, SceneRegistry scenes, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(o);
        stdout ??= TextWriter.Null;
        stderr ??= TextWriter.Null;
        InputReplay replay = null;
        InputRecorder recorder = null;
        Game game = null;
        try
        {
            if (o.ReplayFile != null) replay = InputReplay.Load(o.ReplayFile);

            // A replay without --window plays in the window its script names, where its positions belong.
            bool named = replay != null && replay.WindowWidth > 0 && o.WindowWidth == null;
            int w = named ? replay.WindowWidth : o.WindowWidth ?? DefaultWidth;
            int h = named ? replay.WindowHeight : o.WindowHeight ?? DefaultHeight;
            var opener = new PrintingBrowserOpener(stdout);
            game = scenes == null
                ? GameSetup.Create(o, w, h, opener, containFaults: true, stderr)
                : GameSetup.Create(o, w, h, opener, containFaults: true, scenes, stderr);

            if (o.RecordFile != null)
            {
                recorder = new InputRecorder(o.RecordFile);
                recorder.NoteWindow(w, h);
            }

            game.SceneLoaded = (name, frame) => stdout.WriteLine($"scene {name} frame {frame}");
            GameSetup.Start(game, o);
            int noticesShown = PrintNotices(game, stdout, 0);

            // A replay without --frames runs to its own end rather than cutting a long recording short.
            long frames = o.Frames ?? (replay != null && replay.LastFrame > 0 ? replay.LastFrame : DefaultFrames);
            var events = new List<InputEvent>();
            for (long i = 0; i < frames; i++)
            {
                long next = game.Time.Frame + 1;
                float dt = InputScript.DefaultDt;
                if (replay != null)
                {
                    events.Clear();
                    replay.EventsFor(next, events);
                    for (int k = 0; k < events.Count; k++) game.QueueInput(events[k]);
                    dt = replay.DtFor(next);
                }
                game.Step(dt);
                recorder?.Record(game.Time.Frame, dt, game.FrameEvents);
                noticesShown = PrintNotices(game, stdout, noticesShown);
            }

            if (o.DumpFile != null && game.Scene != null) SceneDump.Write(game.Scene, o.DumpFile);
            stdout.WriteLine($"end scene {game.Scene?.Name} frame {game.Time.Frame}");
            stdout.Flush();
            return 0;
        }
        catch (LaunchException e)
        {
            stderr.WriteLine($"eagle: {e.Message}");
            return 2;
        }
        catch (Exception e)
        {
            // A scene builder or the engine failed outside any behaviour: say so and end the run.
            stderr.WriteLine($"eagle: the headless run failed at frame {game?.Time.Frame ?? 0}: {e}");
            return 1;
        }
        finally
        {
            recorder?.Dispose();
            GameSetup.Shutdown(game);
        }
    }

    private static int PrintNotices(Game game, TextWriter stdout, int shown)
    {
        var texts = game.NoticeTexts;
        for (; shown < texts.Count; shown++) stdout.WriteLine($"notice {texts[shown]}");
        return shown;
    }

    /// <summary>A run without a window opens no browser; it prints the address instead.</summary>
    private sealed class PrintingBrowserOpener : IBrowserOpener
    {
        private readonly TextWriter _out;
        public PrintingBrowserOpener(TextWriter output) { _out = output; }
        public void Launch(string url) => _out.WriteLine($"browser {url}");
    }
}
