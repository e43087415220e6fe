namespace Kickabout.Sim;

/// <summary>
/// Plays the game the way a player would, in one engine, cycle after cycle: from the menu through
/// PLAY and "Matching with opponent..." into a match the reference bot plays on the left, to the
/// result screen and its prize, and home again. Now and then it plays a rematch, gives a match up
/// from the pause popup, or opens a popup from the menu (settings, profile, box shop, character
/// screen) and closes it. Every step goes through the screens' own button handlers.
/// </summary>
internal sealed class SoakDriver : IDisposable
{
    /// <summary>A step that takes longer than this (in game seconds) is stuck.</summary>
    public const float STEP_LIMIT = 30f;
    public const float MATCH_LIMIT = 300f;
    /// <summary>The menu's opening tweens are over by then; snapshots are taken there.</summary>
    public const float MENU_SETTLE = 1.5f;
    public const float GIVE_UP_AFTER = 20f;
    public const float TAP_INTERVAL = 0.25f;
    /// <summary>Game seconds between the left player's superpower presses, while play is live.</summary>
    public const float CAST_EVERY = 25f;

    private readonly HeadlessHost? _host;
    private readonly Kickabout.Engine.Engine _engine;
    private readonly Action _step;
    /// <summary>The engine came with its first scene built (a desktop window's start).</summary>
    private readonly bool _sceneBuilt;
    private readonly List<string> _problems = new();
    private int _played;
    private bool _inMenu;
    private MatchController? _lastMatch;

    /// <summary>A headless engine of its own, stepped as fast as the processor allows.</summary>
    public SoakDriver(int seed)
    {
        _host = new HeadlessHost(new EngineOptions { Seed = seed, LogToFile = false });
        _engine = _host.Engine;
        _step = _host.Step;
        Hook();
        GameSetup.Install(Engine);
    }

    /// <summary>
    /// An engine the game is already installed in, with its first scene built, whose frames another
    /// host makes: <paramref name="step"/> steps it by one 1/60 s frame (a desktop window's frame).
    /// </summary>
    public SoakDriver(Kickabout.Engine.Engine engine, Action step)
    {
        _engine = engine;
        _step = step;
        _sceneBuilt = true;
        Hook();
    }

    private void Hook()
    {
        // As in the desktop game: lines are not kept; errors are counted as they are written.
        Engine.Log.Capture = false;
        Engine.Log.Logged += OnLogged;
    }

    public Kickabout.Engine.Engine Engine => _engine;

    /// <summary>Called after each match, for a test or a command that plants a leak of its own.</summary>
    public Action? MatchEnded { get; init; }

    private void Step() => _step();

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _step();
    }

    private const float FRAME_TIME = 1f / 60f;

    private void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FRAME_TIME - 1e-4f));

    private bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            _step();
        }
        return condition();
    }

    /// <summary>Errors and exceptions logged so far, and anything the driver found stuck.</summary>
    public IReadOnlyList<string> Problems => _problems;

    public int Played => _played;
    public double GameSeconds { get; private set; }
    public int Rematches { get; private set; }
    public int GiveUps { get; private set; }
    public int PopupsOpened { get; private set; }
    public int BoxesOpened { get; private set; }
    public int Casts { get; private set; }

    /// <summary>Test only: bytes kept for good after each match, a known leak the soak's verdict must find.</summary>
    public int PlantedLeakBytes { get; init; }
    private readonly List<byte[]> _planted = new();

    private void OnLogged(LogLine line)
    {
        if (line.Level >= LogLevel.Error) _problems.Add(line.Level + ": " + line.Message);
    }

    /// <summary>The first scene, the name asked for on a first start, and the menu.</summary>
    public void Start()
    {
        if (!_sceneBuilt) Engine.Scenes.LoadSceneNow(GameSetup.BOOT_SCENE);
        Step();
        // The lessons wait for taps on their overlays; a returning player has seen them all.
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        PlayerPrefs.SetInt(MatchController.KEY_SUPERPOWER_TUTORIAL, 1);
        PlayerPrefs.SetInt(PopupResult.KEY_TUTORIAL, 1);
        PlayerPrefs.SetInt(PopupShopBox.KEY_TUTORIAL, 1);
        PlayerPrefs.SetInt(PopupCharacter.TUTORIAL_KEY, 1);
        Until(() => MenuUI.instance != null || Open<PopupChangeUsername>() != null, "the menu or the name popup");
        var name = Open<PopupChangeUsername>();
        // A first start: keep the suggested name.
        name?.onClickButtonConfirm();
        Until(() => MenuUI.instance != null, "the menu");
        Settle();
    }

    /// <summary>One cycle: what the menu offers this time, a match, its result, and back to a settled menu.</summary>
    public void PlayOne()
    {
        if (!_inMenu) throw new InvalidOperationException("The cycle starts in the menu.");
        if (_played % 2 == 0) MenuPopup(_played / 2 % 4);

        var menu = MenuUI.instance!;
        menu.onClickButtonPlay();
        ConfirmSelection();
        bool rematched = false;
        while (true)
        {
            bool gaveUp = PlayMatch(giveUp: _played % 10 == 9);
            _played++;
            if (PlantedLeakBytes > 0) _planted.Add(new byte[PlantedLeakBytes]);
            MatchEnded?.Invoke();
            if (gaveUp)
            {
                GiveUps++;
                break;
            }
            var result = Until(() => Open<PopupResult>(), "the result screen");
            ClaimPrize(result);
            // Now and then a rematch straight from the result, never twice in a row, so the menu is seen.
            if (!rematched && _played % 4 == 2)
            {
                rematched = true;
                Rematches++;
                result.onClickButtonRematch();
                ConfirmSelection();
                continue;
            }
            result.onClickButtonHome();
            break;
        }
        Until(() => MenuUI.instance != null && Engine.Scenes.ActiveScene.name == SceneHelper.SN_MENU, "the menu after the match");
        Settle();
    }

    /// <summary>The menu with every transition panel gone and its opening animations over.</summary>
    private void Settle()
    {
        Until(() => !TransitionShowing(), "the transition panel to go");
        StepSeconds(MENU_SETTLE);
        _inMenu = true;
    }

    private static bool TransitionShowing()
    {
        var panel = CanvasGlobal.instance != null ? CanvasGlobal.instance.groupSceneTransition : null;
        return panel != null && panel.gameObject.activeSelf;
    }

    /// <summary>Four or more superpowers owned: the selection comes first, and its Done goes on into the match.</summary>
    private void ConfirmSelection()
    {
        if (PowerupHelper.numUnlocked < MenuUI.SUPERPOWER_SELECTION_MIN) return;
        var selection = Until(() => Open<PopupSelectSuperpower>(), "the superpower selection");
        selection.onClickButtonDone();
    }

    /// <summary>True when the match was given up from the pause popup.</summary>
    private bool PlayMatch(bool giveUp)
    {
        // A rematch starts from the last match's scene: wait for the new one.
        var last = _lastMatch;
        Until(() => Engine.Scenes.ActiveScene.name == SceneHelper.SN_GAMEPLAY && InitGameplay.instance?.MatchController is { } m && m != last,
            "the match to be built");
        _inMenu = false;
        var init = InitGameplay.instance!;
        var match = init.MatchController!;
        _lastMatch = match;
        var record = init.Match!;
        var bot = new ReferenceBot(Engine, init.playerViewLeft!, init.playerViewRight!, init.Ball!, match, SimRun.DEFAULT_BOT_PACK);
        double start = Time.timeAsDouble;
        double castAt = start + CAST_EVERY;
        int frames = (int)(MATCH_LIMIT * 60f);
        try
        {
            for (int f = 0; f < frames; f++)
            {
                if (record.seconds <= 0 && !match.isPlaying) return false;
                if (giveUp && match.isPlaying && Time.timeAsDouble - start > GIVE_UP_AFTER)
                {
                    ReleaseKeys();
                    IngameUI.instance!.onClickButtonPause();
                    var pause = Until(() => Open<PopupPause>(), "the pause popup");
                    pause.onClickButtonGiveUp();
                    return true;
                }
                if (match.isPlaying && Time.timeAsDouble >= castAt)
                {
                    castAt += CAST_EVERY;
                    Cast();
                }
                bot.BeforeFrame();
                Step();
            }
            throw Stuck("the match to end");
        }
        finally
        {
            ReleaseKeys();
            GameSeconds += Time.timeAsDouble - start;
        }
    }

    /// <summary>Presses the first superpower slot that still takes a press, as a player taps it.</summary>
    private void Cast()
    {
        var slots = IngameUI.instance?.powerupUI;
        if (slots == null) return;
        foreach (var slot in slots.powerupButtons)
        {
            if (slot.button == null || !slot.button.interactable || !slot.gameObject.activeInHierarchy) continue;
            slot.onClick();
            Casts++;
            return;
        }
    }

    private static readonly KeyCode[] BotKeys = { KeyCode.A, KeyCode.D, KeyCode.J, KeyCode.K, KeyCode.L };

    private void ReleaseKeys()
    {
        foreach (var key in BotKeys) Engine.Input.ReleaseKey(key);
    }

    /// <summary>The result's prize runs by itself but for taps: on a new superpower, on each box, and Continue.</summary>
    private void ClaimPrize(PopupResult result)
    {
        int frames = (int)(STEP_LIMIT * 60f);
        int tapEvery = Math.Max(1, (int)(TAP_INTERVAL * 60f));
        for (int f = 0; f < frames; f++)
        {
            if (!result.isTouchLocked) return;
            if (f % tapEvery == 0)
            {
                // A new superpower grows to the middle and waits for a tap before it bursts open.
                var reveal = result.itemUnlockSuperpower;
                if (reveal != null && reveal.touchReceiver != null && reveal.touchReceiver.activeInHierarchy) reveal.onClickTouchReceiver();
                var box = Open<PopupOpenBox>();
                if (box != null) TapBox(box);
            }
            Step();
        }
        throw Stuck("the result's prize to be claimed");
    }

    private void TapBox(PopupOpenBox box)
    {
        var next = box.buttonContinue;
        if (next != null && next.gameObject.activeInHierarchy && next.alpha >= 1f)
        {
            box.onClickButtonContinue();
            BoxesOpened++;
        }
        else box.onTapBox();
    }

    private void MenuPopup(int kind)
    {
        var menu = MenuUI.instance!;
        PopupsOpened++;
        switch (kind)
        {
            case 0:
                menu.onClickButtonSetting();
                CloseAndWait(Until(() => Open<PopupSetting>(), "the settings popup"));
                break;
            case 1:
                menu.onClickButtonProfile();
                CloseAndWait(Until(() => Open<PopupProfile>(), "the profile popup"));
                break;
            case 2:
                menu.onClickButtonBox();
                var shop = Until(() => Open<PopupShopBox>(), "the box shop");
                if (GoldHelper.golds >= PopupShopBox.BOX_PRICE)
                {
                    StepSeconds(0.5f);
                    shop.onClickBuyBox();
                    var box = Until(() => Open<PopupOpenBox>(), "the bought box");
                    int tapEvery = Math.Max(1, (int)(TAP_INTERVAL * 60f));
                    for (int f = 0; Open<PopupOpenBox>() != null; f++)
                    {
                        if (f > STEP_LIMIT * 60f) throw Stuck("the bought box to close");
                        if (f % tapEvery == 0) TapBox(box);
                        Step();
                    }
                }
                CloseAndWait(shop);
                break;
            default:
                menu.onClickButtonCharacter();
                CloseAndWait(Until(() => Open<PopupCharacter>(), "the character screen"));
                break;
        }
    }

    private void CloseAndWait(Popup popup)
    {
        StepSeconds(0.5f);
        popup.Close();
        Until(() => popup == null || !popup.gameObject.activeInHierarchy, "the popup to close");
    }

    /// <summary>An open popup of the type on the global canvas, or null.</summary>
    private static T? Open<T>() where T : Popup
    {
        var canvas = CanvasGlobal.instance;
        if (canvas == null) return null;
        foreach (var go in canvas.GOCache.Values)
        {
            if (go == null || !go.activeInHierarchy) continue;
            var popup = go.GetComponent<T>();
            if (popup != null) return popup;
        }
        return null;
    }

    private void Until(Func<bool> condition, string what)
    {
        if (!StepUntil(condition, (int)(STEP_LIMIT * 60f))) throw Stuck(what);
    }

    private T Until<T>(Func<T?> find, string what) where T : class
    {
        T? found = null;
        if (!StepUntil(() => (found = find()) != null, (int)(STEP_LIMIT * 60f))) throw Stuck(what);
        return found!;
    }

    private TimeoutException Stuck(string what)
    {
        string message = "Cycle " + (_played + 1) + ": gave up waiting for " + what + " (scene " + Engine.Scenes.ActiveScene.name
            + ", open popups: " + OpenPopupNames() + ").";
        _problems.Add(message);
        return new TimeoutException(message);
    }

    private static string OpenPopupNames()
    {
        var canvas = CanvasGlobal.instance;
        if (canvas == null) return "no global canvas";
        var names = new List<string>();
        foreach (var pair in canvas.GOCache)
            if (pair.Value != null && pair.Value.activeInHierarchy) names.Add(pair.Key);
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    public void Dispose() => _host?.Dispose();
}
