using System.Diagnostics;

namespace Kickabout.Sim;

/// <summary>
/// Plays whole matches of the real gameplay scene in one headless engine, one after another: the
/// computer opponent at a chosen pack on the right, the reference bot on the left. The profile is
/// put back before each match so every match starts from the same record.
/// </summary>
internal sealed class MatchSimulator : IDisposable
{
    /// <summary>The record every simulated match is played from.</summary>
    public const int PROFILE_MATCHES = 20;
    public const int PROFILE_WINS = 10;
    /// <summary>A match that has not ended by then is stuck: 90 s of play and every goal pause fit well inside.</summary>
    public const int MAX_FRAMES = 60 * 60 * 5;

    private readonly HeadlessHost _host;
    private readonly AIDifficultyPack _botPack;
    private readonly bool _idleHuman;
    private readonly VersusInput _versus;
    /// <summary>Off, the opponent casts no superpowers at any pack, from the next match on.</summary>
    public bool OpponentPowerups { get; set; }
    private int _played;

    /// <summary>Who plays: the opponent against the bot, or a versus match with a bot on each side at its keys or its pad.</summary>
    public enum VersusInput { None, Keys, Pads }

    internal Kickabout.Engine.Engine Engine => _host.Engine;

    /// <summary>Steps one frame in place of the host (the bench's phase timer); null for the host's own step.</summary>
    internal Action<Kickabout.Engine.Engine>? Stepper { get; set; }

    /// <param name="unseen">Nothing reads the look of the scene: purely visual motion stops (play is the same).</param>
    /// <param name="idleHuman">Nobody plays the left player: it stands where each kick-off puts it.</param>
    /// <param name="versus">Both sides human, each played by the bot through its own keys or its own pad.</param>
    /// <param name="opponentPowerups">Off, the opponent casts no superpowers at any pack.</param>
    public MatchSimulator(int seed, AIDifficultyPack botPack, bool unseen = true, bool idleHuman = false, VersusInput versus = VersusInput.None,
        bool opponentPowerups = true)
    {
        _botPack = botPack;
        _idleHuman = idleHuman;
        _versus = versus;
        OpponentPowerups = opponentPowerups;
        _host = new HeadlessHost(new EngineOptions { Seed = seed, LogToFile = false });
        _host.Engine.Log.Capture = false;
        _host.Engine.Animation.skeletonsUnseen = unseen;
        Presentation.unseen = unseen;
        GameSetup.Install(_host.Engine);
        // The lessons pause play until tapped; nobody taps here.
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        PlayerPrefs.SetInt(MatchController.KEY_SUPERPOWER_TUTORIAL, 1);
    }

    public MatchRecord Play(AIDifficultyPack pack)
    {
        var engine = _host.Engine;
        var clock = Stopwatch.StartNew();
        double gameStart = Time.timeAsDouble;
        if (_versus != VersusInput.None) BeginVersus(engine);
        engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        var user = ClientUser.main;
        user.numMatches = PROFILE_MATCHES;
        user.numWin = PROFILE_WINS;
        _host.Step();
        double setUp = clock.Elapsed.TotalMilliseconds;
        // The whole match's allocations once its scene is built and started: the countdown, every
        // goal with its restart, and the whistle.
        long whole0 = GC.GetAllocatedBytesForCurrentThread(), wholeLibrary0 = engine.Physics.LibraryBytesAllocated;
        int frames = 1;
        // The match chose its pack from the record; the simulation plays the one asked for.
        AIDifficultyData.difficultyPack = pack;

        var init = InitGameplay.instance!;
        if (init.AIController is not null) init.AIController.castsPowerups = OpponentPowerups;
        var left = init.playerViewLeft!;
        var right = init.playerViewRight!;
        var match = init.MatchController!;
        var record = init.Match!;
        var ball = init.Ball!;
        long botBytes = GC.GetAllocatedBytesForCurrentThread();
        var bot = _idleHuman ? null : _versus == VersusInput.None ? new ReferenceBot(engine, left, right, ball, match, _botPack)
            : new ReferenceBot(engine, left, right, ball, match, _botPack, SideCodes(Controls.main.For(PlayerControls.NO_PAD, Controls.right), 1));
        var rightBot = _versus == VersusInput.None ? null
            : new ReferenceBot(engine, right, left, ball, match, _botPack, SideCodes(Controls.right, 2));
        var spells = new TouchSpells();
        var shots = new ShotLog();
        ball.BallCollidingEvent += (_, info) =>
        {
            spells.Touch();
            shots.Contact(info);
        };
        // The bot and the simulator's own counters are the simulator's, not the game's.
        botBytes = GC.GetAllocatedBytesForCurrentThread() - botBytes;
        int goalsLeft = 0, goalsRight = 0;

        int shotsLeft = 0, shotsRight = 0;
        bool wasLeft = false, wasRight = false;
        long bytes0 = 0, library0 = 0;
        int playFrom = -1;
        long liveBytes = 0;
        int liveFrames = 0;
        // The trace follows the computer opponent, which a versus match has not.
        var trace = TraceOver > 0 && init.AIController is not null ? new System.Text.StringBuilder() : null;
        double traceSpell = 0;
        while (frames < MAX_FRAMES && !(record.seconds <= 0 && !match.isPlaying))
        {
            bool liveBefore = match.isPlaying;
            long frameBytes = GC.GetAllocatedBytesForCurrentThread();
            long frameLibrary = engine.Physics.LibraryBytesAllocated;
            bot?.BeforeFrame();
            rightBot?.BeforeFrame();
            if (Stepper is null) _host.Step();
            else Stepper(engine);
            frames++;
            if (trace is not null)
            {
                var ai = init.AIController!;
                var loop = ai.MovementLoop;
                trace.AppendLine(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "  t {0,6:F2}  cpu {1,6:F2} {2,5:F2} dir {3,2} g {4}  hum {5,6:F2} {6,5:F2}  ball {7,6:F2} {8,5:F2} v {9,6:F2} {10,6:F2}  {11} {12} budget {13:F2}  att {14}{15}",
                    traceSpell, right.transform.position.x, right.transform.position.y, right.moveDir, right.IsGround ? 1 : 0,
                    left.transform.position.x, left.transform.position.y, ball.transform.position.x, ball.transform.position.y,
                    ball.rb.velocity.x, ball.rb.velocity.y, loop.IsWalking ? "walk" : "wait", loop.task?.Name, loop.movement, right.isAttackingDown ? "down" : right.isAttackingUp ? "up" : "-",
                    ball.rb.IsSleeping() ? "  ball asleep" : ""));
            }
            bool liveNow = liveBefore && match.isPlaying;
            spells.Frame(liveNow, Time.deltaTime, ball.transform.position.x);
            if (trace is not null)
            {
                if (liveNow) traceSpell += Time.deltaTime;
                if (spells.Closed)
                {
                    if (traceSpell > TraceOver)
                    {
                        Console.Error.WriteLine($"spell {traceSpell:F2} s in match {_played + 1} pack {pack}");
                        var lines = trace.ToString().Split('\n');
                        for (int i = 0; i < lines.Length; i += TRACE_EVERY_FRAMES) Console.Error.WriteLine(lines[i]);
                    }
                    trace.Clear();
                    traceSpell = 0;
                }
            }
            shots.Frame(left, right);
            if (record.goalHuman != goalsLeft) shots.Goal(left);
            if (record.goalCPU != goalsRight) shots.Goal(right);
            (goalsLeft, goalsRight) = (record.goalHuman, record.goalCPU);
            // Frames of live play on both sides: no goal, restart or whistle inside them.
            if (liveBefore && match.isPlaying)
            {
                liveBytes += GC.GetAllocatedBytesForCurrentThread() - frameBytes - (engine.Physics.LibraryBytesAllocated - frameLibrary);
                liveFrames++;
            }
            if (playFrom < 0 && match.isPlaying)
            {
                playFrom = frames;
                bytes0 = GC.GetAllocatedBytesForCurrentThread();
                library0 = engine.Physics.LibraryBytesAllocated;
            }
            if (left.isBallShooting && !wasLeft) shotsLeft++;
            if (right.isBallShooting && !wasRight) shotsRight++;
            wasLeft = left.isBallShooting;
            wasRight = right.isBallShooting;
        }
        spells.Close(ball.transform.position.x);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        long library = engine.Physics.LibraryBytesAllocated - library0;
        long toWhistle = GC.GetAllocatedBytesForCurrentThread() - whole0 - botBytes - (engine.Physics.LibraryBytesAllocated - wholeLibrary0);
        clock.Stop();
        bot?.Release();
        rightBot?.Release();
        long whole = toWhistle;
        // A versus match ends on a result screen of its own.
        if (ThroughResult && _versus == VersusInput.None)
        {
            // Not timed: the cost per game second stays the match's own.
            StepThroughResult();
            whole = GC.GetAllocatedBytesForCurrentThread() - whole0 - botBytes - (engine.Physics.LibraryBytesAllocated - wholeLibrary0);
            CloseResult();
        }
        return new MatchRecord(++_played, pack, record.goalHuman, record.goalCPU, shotsLeft, shotsRight, frames,
            Time.timeAsDouble - gameStart, clock.Elapsed.TotalMilliseconds,
            bytes - library, library, playFrom < 0 ? 0 : frames - playFrom, setUp, liveBytes, liveFrames,
            spells.Longest, spells.SecondsInLongSpells, spells.LiveSeconds, spells.LongestEndBallX, shots, whole, toWhistle);
    }

    /// <summary>
    /// Each match goes on past the whistle until its result screen is open and has paid and counted
    /// the match gold, then closes it as a rematch would; its bytes count in the whole match's.
    /// </summary>
    public bool ThroughResult { get; init; }

    private void StepThroughResult()
    {
        for (int i = 0; i < RESULT_MAX_FRAMES && OpenResult() is null; i++) _host.Step();
        for (int i = 0; i < RESULT_SETTLE_FRAMES; i++) _host.Step();
    }

    private static PopupResult? OpenResult()
    {
        var canvas = CanvasGlobal.instance;
        if (canvas is null) return null;
        foreach (var go in canvas.GOCache.Values)
            if (go != null && go.activeInHierarchy && go.GetComponent<PopupResult>() is { } popup) return popup;
        return null;
    }

    /// <summary>Closes the result as the rematch button does (outside the count: that is the next match's way in).</summary>
    private void CloseResult()
    {
        if (OpenResult() is not { } popup) return;
        popup.Close();
        for (int i = 0; i < RESULT_CLOSE_FRAMES; i++) _host.Step();
    }

    /// <summary>The popup's closing animation and its end.</summary>
    private const int RESULT_CLOSE_FRAMES = 40;

    /// <summary>The result opens 1.5 s after the whistle; well past that it is not coming.</summary>
    private const int RESULT_MAX_FRAMES = 60 * 5;
    /// <summary>The popup's opening, the match gold's coins and its count to the new balance (about 2 s in all).</summary>
    private const int RESULT_SETTLE_FRAMES = 150;

    /// <summary>
    /// Untouched spells longer than this many seconds are printed to stderr, one line every tenth
    /// of a second (positions, the ball's velocity, the opponent's walk, plan, budget and kick); 0 for none.
    /// </summary>
    public static double TraceOver;
    private const int TRACE_EVERY_FRAMES = 6;

    /// <summary>A versus match of the set-up's defaults, with both pads seated (left first) when the bot plays on pads.</summary>
    private void BeginVersus(Kickabout.Engine.Engine engine)
    {
        var session = VersusSession.Begin();
        session.pads.Clear();
        if (_versus != VersusInput.Pads) return;
        engine.Input.SetPadConnected(1, true);
        engine.Input.SetPadConnected(2, true);
        session.pads.Join(1);
        session.pads.Join(2);
    }

    /// <summary>The first key of each action of a side's set, or on pads that action's first button of pad <paramref name="pad"/>.</summary>
    private Func<GameAction, KeyCode> SideCodes(PlayerControls set, int pad) => _versus == VersusInput.Pads
        ? a => PlayerControls.PadCode(set[a].pads[0], pad)
        : a => set[a].keys[0];

    public void Dispose() => _host.Dispose();
}
