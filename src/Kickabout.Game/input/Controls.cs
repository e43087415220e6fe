using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The one table of actions and bindings, per engine: the match's controller, the menus' focus,
/// the back key and the engine's "Horizontal"/"Vertical" axes all read it, and the desktop host
/// reports devices in its codes. Loaded from the store on first use; a rebind is saved at once.
/// </summary>
public static class Controls
{
    public const string PREFS_KEY = "controls_bindings";
    public const int FORMAT_VERSION = 1;

    internal sealed class Table
    {
        public readonly List<PlayerControls> players = new(2);
    }

    /// <summary>Player one's set: the one player of a single-player match, the left one of versus.</summary>
    public static PlayerControls main => Current.players[0];

    /// <summary>The right player's set in a versus match.</summary>
    public static PlayerControls right => Current.players[1];

    /// <summary>Every player's set; player one first.</summary>
    public static IReadOnlyList<PlayerControls> players => Current.players;

    public static bool Held(GameAction action) => main.Held(action);
    public static bool Down(GameAction action) => main.Down(action);

    /// <summary>
    /// The controls list is waiting for a new key: the menus and the back key leave keys alone,
    /// until the frame after the wait ends (the key that ended it is not also a press).
    /// </summary>
    public static bool capturing
    {
        get => Engine.HasCurrent && GameContext.Current is var c && (c.capturing || c.captureEnd == Time.frameCount);
        set => GameContext.Current.capturing = value;
    }

    public static void EndCapture()
    {
        var c = GameContext.Current;
        c.capturing = false;
        c.captureEnd = Time.frameCount;
    }

    private static Table Current
    {
        get
        {
            var context = GameContext.Current;
            if (context.controls is { } t) return t;
            t = new Table();
            context.controls = t;
            var (p1, p2) = Load();
            Attach(Engine.Current, p1);
            t.players.Add(p1);
            t.players.Add(p2);
            return t;
        }
    }

    /// <summary>Stores both players' bindings under <see cref="PREFS_KEY"/> and flushes the store.</summary>
    public static void Save()
    {
        PlayerPrefs.SetString(PREFS_KEY, ToJson(main, right));
        PlayerPrefs.Save();
    }

    public static void ResetToDefaults()
    {
        main.ResetToDefaults();
        right.ResetToDefaults();
        Save();
    }

    /// <summary>The stored sets, or the defaults (with one log line) when nothing sound is stored.</summary>
    private static (PlayerControls, PlayerControls) Load()
    {
        if (!PlayerPrefs.HasKey(PREFS_KEY))
        {
            Debug.Log("Controls: no stored bindings, using the defaults");
            return (new PlayerControls(), new PlayerControls(seat: 1));
        }
        var parsed = ParseAll(PlayerPrefs.GetString(PREFS_KEY, ""), out var problem);
        if (parsed is { } both) return both;
        Debug.LogWarning("Controls: stored bindings unreadable (" + problem + "), using the defaults");
        return (new PlayerControls(), new PlayerControls(seat: 1));
    }

    // The engine's axes follow the run keys, so anything reading "Horizontal" sees a rebind too.
    private static void Attach(Engine engine, PlayerControls p)
    {
        void Apply()
        {
            engine.Input.SetAxisKeys("Horizontal", p.CodesOf(GameAction.RunLeft), p.CodesOf(GameAction.RunRight));
            engine.Input.SetAxisKeys("Vertical", p.CodesOf(GameAction.FocusDown), p.CodesOf(GameAction.FocusUp));
        }
        p.changed += Apply;
        Apply();
    }

    // ------------------------------------------------------------------ stored form

    private sealed class StoredTable
    {
        [JsonPropertyOrder(0)] public int version { get; set; }
        [JsonPropertyOrder(1)] public List<StoredPlayer>? players { get; set; }
    }

    private sealed class StoredPlayer
    {
        [JsonPropertyOrder(0)] public int pad { get; set; }
        [JsonPropertyOrder(1)] public List<StoredAction>? actions { get; set; }
    }

    private sealed class StoredAction
    {
        [JsonPropertyOrder(0)] public string? action { get; set; }
        [JsonPropertyOrder(1)] public List<string>? keys { get; set; }
        [JsonPropertyOrder(2)] public List<string>? pad { get; set; }
    }

    /// <summary>The stored form of the given players, in seat order.</summary>
    public static string ToJson(params PlayerControls[] players)
    {
        var table = new StoredTable { version = FORMAT_VERSION, players = new() };
        foreach (var p in players)
        {
            var player = new StoredPlayer { pad = p.pad, actions = new() };
            foreach (var a in Enum.GetValues<GameAction>())
            {
                var b = p[a];
                player.actions.Add(new StoredAction
                {
                    action = a.ToString(),
                    keys = b.keys.Select(k => k.ToString()).ToList(),
                    pad = b.pads.Select(x => x.ToString()).ToList(),
                });
            }
            table.players.Add(player);
        }
        return JsonSerializer.Serialize(table);
    }

    /// <summary>Player one's set from a stored value (see <see cref="ParseAll"/>).</summary>
    public static PlayerControls? Parse(string json, out string problem) => ParseAll(json, out problem)?.left;

    /// <summary>
    /// Reads the stored sets. Actions it leaves out keep their defaults (a newer game may add some),
    /// and a value from before the second player keeps the right player's defaults; anything
    /// unknown, or two actions of one group of one player sharing a key, makes the whole value unreadable.
    /// </summary>
    public static (PlayerControls left, PlayerControls right)? ParseAll(string json, out string problem)
    {
        problem = "";
        StoredTable? table;
        try { table = JsonSerializer.Deserialize<StoredTable>(json); }
        catch (JsonException e) { problem = e.Message; return null; }
        if (table?.players is not { Count: > 0 } list || list[0]?.actions is null)
        {
            problem = "no players";
            return null;
        }
        if (table.version != FORMAT_VERSION) { problem = "version " + table.version; return null; }
        var left = ParsePlayer(list[0], 0, out problem);
        if (left is null) return null;
        if (list.Count < 2) return (left, new PlayerControls(seat: 1));
        var right = list[1] is { } stored ? ParsePlayer(stored, 1, out problem) : null;
        if (right is null)
        {
            if (problem.Length == 0) problem = "no second player";
            return null;
        }
        return (left, right);
    }

    private static PlayerControls? ParsePlayer(StoredPlayer stored, int seat, out string problem)
    {
        problem = "";
        if (stored.actions is not { } actions) { problem = "no actions"; return null; }
        var p = new PlayerControls(Math.Clamp(stored.pad, 0, 2), seat);
        foreach (var s in actions)
        {
            if (s is null || !Enum.TryParse<GameAction>(s.action, out var action) || !Enum.IsDefined(action))
            {
                problem = "unknown action " + s?.action;
                return null;
            }
            var b = new ActionBinding();
            foreach (var k in s.keys ?? new())
            {
                if (!Enum.TryParse<KeyCode>(k, out var key) || !Enum.IsDefined(key) || key == KeyCode.None) { problem = "unknown key " + k; return null; }
                if (!b.keys.Contains(key)) b.keys.Add(key);
            }
            foreach (var x in s.pad ?? new())
            {
                if (!Enum.TryParse<PadButton>(x, out var button) || !Enum.IsDefined(button)) { problem = "unknown pad button " + x; return null; }
                if (!b.pads.Contains(button)) b.pads.Add(button);
            }
            p.Set(action, b);
        }
        if (p.FindClash() is { } clash) { problem = clash; return null; }
        return p;
    }

    // ------------------------------------------------------------------ names

    /// <summary>A key's name as the controls list shows it.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(),
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (key - KeyCode.A))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + (int)(key - KeyCode.Keypad0),
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.Return => "Enter",
        KeyCode.KeypadEnter => "Num Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Backspace",
        KeyCode.LeftShift => "L Shift",
        KeyCode.RightShift => "R Shift",
        KeyCode.LeftControl => "L Ctrl",
        KeyCode.RightControl => "R Ctrl",
        KeyCode.LeftAlt => "L Alt",
        KeyCode.RightAlt => "R Alt",
        _ => key.ToString(),
    };

    public static string PadName(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DPadUp => "D-pad ↑",
        PadButton.DPadDown => "D-pad ↓",
        PadButton.DPadLeft => "D-pad ←",
        PadButton.DPadRight => "D-pad →",
        PadButton.StickLeft => "Stick ←",
        PadButton.StickRight => "Stick →",
        PadButton.StickUp => "Stick ↑",
        PadButton.StickDown => "Stick ↓",
        _ => button.ToString(),
    };

    /// <summary>The pad button a code stands for (any pad or this player's), or null.</summary>
    public static PadButton? PadButtonOf(KeyCode code)
    {
        foreach (var start in PadStarts)
        {
            int i = code - start;
            if (i >= 0 && i < PadButtonCount) return (PadButton)i;
        }
        return null;
    }

    private static readonly KeyCode[] PadStarts = { KeyCode.JoystickButton0, KeyCode.Joystick1Button0, KeyCode.Joystick2Button0 };
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
}
