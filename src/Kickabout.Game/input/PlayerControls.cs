/// <summary>
/// One player's set of actions with their keys and pad buttons. Seat 0 is the left player (the one
/// player of a single-player match); seat 1 is the right player of a versus match, with its own keys.
/// </summary>
public sealed class PlayerControls
{
    public const int NO_PAD = -1;

    /// <summary>Which pad drives this player: 0 any pad, 1 the first connected, 2 the second, <see cref="NO_PAD"/> none.</summary>
    public int pad;

    /// <summary>Whose shipped keys this set starts from: 0 the left player, 1 the right.</summary>
    public readonly int seat;

    private static readonly int ActionCount = Enum.GetValues<GameAction>().Length;
    private readonly ActionBinding[] _bindings = new ActionBinding[ActionCount];
    // Keys and pad codes of each action together, rebuilt on every change so a frame's queries allocate nothing.
    private readonly KeyCode[][] _codes = new KeyCode[ActionCount][];

    public PlayerControls(int pad = 0, int seat = 0)
    {
        this.pad = pad;
        this.seat = seat;
        ResetToDefaults();
    }

    /// <summary>
    /// A copy driven by <paramref name="withPad"/> and without any key that <paramref name="yieldTo"/>'s
    /// match actions hold: on one keyboard the right player's keys are theirs alone.
    /// </summary>
    public PlayerControls For(int withPad, PlayerControls? yieldTo = null)
    {
        var copy = new PlayerControls(withPad, seat);
        for (int i = 0; i < ActionCount; i++)
        {
            var b = new ActionBinding();
            foreach (var k in _bindings[i].keys)
                if (yieldTo is null || !yieldTo.HoldsMatchKey(k)) b.keys.Add(k);
            b.pads.AddRange(_bindings[i].pads);
            copy._bindings[i] = b;
        }
        copy.Rebuild();
        return copy;
    }

    /// <summary>
    /// The match action of this set that would have no key left once <paramref name="taker"/>'s
    /// match keys are taken from it, were <paramref name="takerAction"/> bound to <paramref name="key"/> alone; null if none.
    /// </summary>
    public GameAction? ActionLeftWithoutKeys(PlayerControls taker, GameAction takerAction, KeyCode key)
    {
        for (int i = 0; i < ActionCount; i++)
        {
            if (GroupOf((GameAction)i) != ActionGroup.Match || _bindings[i].keys.Count == 0) continue;
            bool kept = false;
            foreach (var k in _bindings[i].keys)
                if (k != key && !taker.HoldsMatchKey(k, except: takerAction)) { kept = true; break; }
            if (!kept) return (GameAction)i;
        }
        return null;
    }

    public bool HoldsMatchKey(KeyCode key, GameAction? except = null)
    {
        for (int i = 0; i < ActionCount; i++)
            if (GroupOf((GameAction)i) == ActionGroup.Match && (GameAction)i != except && _bindings[i].keys.Contains(key)) return true;
        return false;
    }

    public ActionBinding this[GameAction action] => _bindings[(int)action];

    public static ActionGroup GroupOf(GameAction action) => action >= GameAction.Back ? ActionGroup.Menus : ActionGroup.Match;

    /// <summary>The action's name as the controls list shows it.</summary>
    public static string Caption(GameAction action) => action switch
    {
        GameAction.RunLeft => "Run left",
        GameAction.RunRight => "Run right",
        GameAction.Jump => "Jump",
        GameAction.KickUp => "Kick up",
        GameAction.KickDown => "Kick down",
        GameAction.Pause => "Pause",
        GameAction.Superpower1 => "Superpower 1",
        GameAction.Superpower2 => "Superpower 2",
        GameAction.Superpower3 => "Superpower 3",
        GameAction.Back => "Back",
        GameAction.Confirm => "Confirm",
        GameAction.FocusUp => "Menu up",
        GameAction.FocusDown => "Menu down",
        GameAction.FocusLeft => "Menu left",
        GameAction.FocusRight => "Menu right",
        _ => action.ToString(),
    };

    /// <summary>The shipped bindings of a seat.</summary>
    public static ActionBinding DefaultOf(GameAction action, int seat) => seat == 1 ? RightDefaultOf(action) : DefaultOf(action);

    /// <summary>
    /// The right player's keys: the arrows, their kicks on the right-hand Shift and Ctrl (modifier
    /// keys sit outside the key matrix on most keyboards, so they never ghost and never count against
    /// a keyboard's six-key limit), Down as a second kick-down for keyboards without a right Ctrl,
    /// superpowers on 8 / 9 / 0 (mirroring the left player's 1 / 2 / 3), pause on Backspace.
    /// Menus keep the left player's keys; only the match reads this set.
    /// </summary>
    public static ActionBinding RightDefaultOf(GameAction action) => action switch
    {
        GameAction.RunLeft => new(new[] { KeyCode.LeftArrow }, new[] { PadButton.DPadLeft, PadButton.StickLeft }),
        GameAction.RunRight => new(new[] { KeyCode.RightArrow }, new[] { PadButton.DPadRight, PadButton.StickRight }),
        GameAction.Jump => new(new[] { KeyCode.UpArrow }, new[] { PadButton.A }),
        GameAction.KickUp => new(new[] { KeyCode.RightShift }, new[] { PadButton.X, PadButton.Y }),
        GameAction.KickDown => new(new[] { KeyCode.RightControl, KeyCode.DownArrow }, new[] { PadButton.B }),
        GameAction.Pause => new(new[] { KeyCode.Backspace }, new[] { PadButton.Start }),
        GameAction.Superpower1 => new(new[] { KeyCode.Alpha8 }, new[] { PadButton.LeftShoulder }),
        GameAction.Superpower2 => new(new[] { KeyCode.Alpha9 }, new[] { PadButton.RightShoulder }),
        GameAction.Superpower3 => new(new[] { KeyCode.Alpha0 }, new[] { PadButton.RightTrigger }),
        _ => DefaultOf(action),
    };

    /// <summary>The shipped bindings of the left player.</summary>
    public static ActionBinding DefaultOf(GameAction action) => action switch
    {
        GameAction.RunLeft => new(new[] { KeyCode.A, KeyCode.LeftArrow }, new[] { PadButton.DPadLeft, PadButton.StickLeft }),
        GameAction.RunRight => new(new[] { KeyCode.D, KeyCode.RightArrow }, new[] { PadButton.DPadRight, PadButton.StickRight }),
        GameAction.Jump => new(new[] { KeyCode.L, KeyCode.W, KeyCode.UpArrow, KeyCode.Space }, new[] { PadButton.A }),
        GameAction.KickUp => new(new[] { KeyCode.K }, new[] { PadButton.X, PadButton.Y }),
        GameAction.KickDown => new(new[] { KeyCode.J }, new[] { PadButton.B }),
        GameAction.Pause => new(new[] { KeyCode.Escape }, new[] { PadButton.Start }),
        GameAction.Superpower1 => new(new[] { KeyCode.Alpha1 }, new[] { PadButton.LeftShoulder }),
        GameAction.Superpower2 => new(new[] { KeyCode.Alpha2 }, new[] { PadButton.RightShoulder }),
        GameAction.Superpower3 => new(new[] { KeyCode.Alpha3 }, new[] { PadButton.RightTrigger }),
        GameAction.Back => new(new[] { KeyCode.Escape }, new[] { PadButton.B, PadButton.Back }),
        GameAction.Confirm => new(new[] { KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Space }, new[] { PadButton.A }),
        GameAction.FocusUp => new(new[] { KeyCode.UpArrow, KeyCode.W }, new[] { PadButton.DPadUp, PadButton.StickUp }),
        GameAction.FocusDown => new(new[] { KeyCode.DownArrow, KeyCode.S }, new[] { PadButton.DPadDown, PadButton.StickDown }),
        GameAction.FocusLeft => new(new[] { KeyCode.LeftArrow, KeyCode.A }, new[] { PadButton.DPadLeft, PadButton.StickLeft }),
        GameAction.FocusRight => new(new[] { KeyCode.RightArrow, KeyCode.D }, new[] { PadButton.DPadRight, PadButton.StickRight }),
        _ => new(),
    };

    public void ResetToDefaults()
    {
        for (int i = 0; i < ActionCount; i++) _bindings[i] = DefaultOf((GameAction)i, seat);
        Rebuild();
    }

    /// <summary>The engine code a pad button of this player's pad arrives as.</summary>
    public KeyCode PadCode(PadButton button) => PadCode(button, pad);

    public static KeyCode PadCode(PadButton button, int pad) => pad switch
    {
        1 => KeyCode.Joystick1Button0 + (int)button,
        2 => KeyCode.Joystick2Button0 + (int)button,
        _ => KeyCode.JoystickButton0 + (int)button,
    };

    /// <summary>Every engine code that works the action: its keys, then its pad buttons.</summary>
    public IReadOnlyList<KeyCode> CodesOf(GameAction action) => _codes[(int)action];

    // In most frames no key is down, and in many none is held: the frame's own count answers then,
    // for every action the menus, the match and the pause ask about, without a look at each code.
    public bool Held(GameAction action)
    {
        if (!Input.anyKey) return false;
        var codes = _codes[(int)action];
        for (int i = 0; i < codes.Length; i++) if (Input.GetKey(codes[i])) return true;
        return false;
    }

    public bool Down(GameAction action)
    {
        if (!Input.anyKeyDown) return false;
        var codes = _codes[(int)action];
        for (int i = 0; i < codes.Length; i++) if (Input.GetKeyDown(codes[i])) return true;
        return false;
    }

    /// <summary>
    /// Pressed this frame by a key that types nothing (an arrow, a pad button): while a text field
    /// is being edited, the letters a move also has (W, S) are the field's.
    /// </summary>
    public bool DownUntyped(GameAction action)
    {
        var codes = _codes[(int)action];
        for (int i = 0; i < codes.Length; i++) if (!TypesText(codes[i]) && Input.GetKeyDown(codes[i])) return true;
        return false;
    }

    /// <summary>A key that puts a character into a focused text field.</summary>
    public static bool TypesText(KeyCode key) =>
        (key >= KeyCode.Space && key < KeyCode.Delete) || (key >= KeyCode.Keypad0 && key <= KeyCode.KeypadEquals && key != KeyCode.KeypadEnter);

    /// <summary>The other action of <paramref name="action"/>'s group that already holds the key, if any.</summary>
    public GameAction? HolderOfKey(GameAction action, KeyCode key) => Holder(action, key, static b => b.keys);

    public GameAction? HolderOfPad(GameAction action, PadButton button) => Holder(action, button, static b => b.pads);

    /// <summary>Makes <paramref name="key"/> the action's only key, unless another action of its group holds it (returned).</summary>
    public GameAction? BindKey(GameAction action, KeyCode key) => Bind(action, key, static b => b.keys);

    /// <summary>Makes <paramref name="button"/> the action's only pad button, unless another action of its group holds it (returned).</summary>
    public GameAction? BindPad(GameAction action, PadButton button) => Bind(action, button, static b => b.pads);

    private GameAction? Holder<T>(GameAction action, T code, Func<ActionBinding, List<T>> list)
    {
        for (int i = 0; i < ActionCount; i++)
        {
            var other = (GameAction)i;
            if (other != action && GroupOf(other) == GroupOf(action) && list(_bindings[i]).Contains(code)) return other;
        }
        return null;
    }

    private GameAction? Bind<T>(GameAction action, T code, Func<ActionBinding, List<T>> list)
    {
        var holder = Holder(action, code, list);
        if (holder is not null) return holder;
        var codes = list(_bindings[(int)action]);
        codes.Clear();
        codes.Add(code);
        Rebuild();
        return null;
    }

    /// <summary>Replaces one action's binding as a whole (loading a stored table).</summary>
    internal void Set(GameAction action, ActionBinding binding)
    {
        _bindings[(int)action] = binding;
        Rebuild();
    }

    /// <summary>Two actions of one group sharing a key or button; null when the set is sound.</summary>
    public string? FindClash()
    {
        for (int i = 0; i < ActionCount; i++)
        {
            var a = (GameAction)i;
            foreach (var k in _bindings[i].keys)
                if (HolderOfKey(a, k) is { } other) return $"{a} and {other} share {k}";
            foreach (var p in _bindings[i].pads)
                if (HolderOfPad(a, p) is { } other) return $"{a} and {other} share {p}";
        }
        return null;
    }

    private void Rebuild()
    {
        for (int i = 0; i < ActionCount; i++)
        {
            var b = _bindings[i];
            int pads = pad == NO_PAD ? 0 : b.pads.Count;
            var codes = new KeyCode[b.keys.Count + pads];
            for (int k = 0; k < b.keys.Count; k++) codes[k] = b.keys[k];
            for (int p = 0; p < pads; p++) codes[b.keys.Count + p] = PadCode(b.pads[p]);
            _codes[i] = codes;
        }
        changed?.Invoke();
    }

    /// <summary>Raised after any binding changes (the engine's axes follow it).</summary>
    public event Action? changed;
}
