/// <summary>The one table of actions and bindings: defaults, rebinding rules, its stored form and what reads it.</summary>
public sealed class ControlsTableTests : GameTestBase
{
    private InputState In => Engine.Input;

    [Fact]
    public void The_defaults_bind_every_action_to_keys_and_pad_buttons_with_no_clash_inside_a_group()
    {
        var p = new PlayerControls();
        // FindClash looks within a group only and returns null when no two actions there share a
        // binding.
        Assert.Null(p.FindClash());
        foreach (var a in Enum.GetValues<GameAction>())
        {
            Assert.NotEmpty(p[a].keys);
            Assert.NotEmpty(p[a].pads);
        }
        // One key may work a match action and a menu one: the arrows run and move the focus.
        Assert.Contains(KeyCode.LeftArrow, p[GameAction.RunLeft].keys);
        Assert.Contains(KeyCode.LeftArrow, p[GameAction.FocusLeft].keys);
        // Single throws if a superpower has no key or more than one, so this also pins one key for
        // each.
        Assert.Equal(new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3 },
            new[] { GameAction.Superpower1, GameAction.Superpower2, GameAction.Superpower3 }.Select(a => p[a].keys.Single()));
    }

    [Fact]
    public void A_binding_another_action_of_the_group_holds_is_refused_naming_the_holder()
    {
        var p = new PlayerControls();
        // BindKey and BindPad return the action that already holds the binding, or null when the
        // change was made. A refusal leaves the old binding as it was.
        Assert.Equal(GameAction.Jump, p.BindKey(GameAction.KickUp, KeyCode.Space));
        Assert.Equal(new[] { KeyCode.K }, p[GameAction.KickUp].keys); // unchanged
        Assert.Equal(GameAction.KickDown, p.BindPad(GameAction.KickUp, PadButton.B));
        // Escape is also the default of Pause, but Pause is in the match group and Confirm in the
        // menu group, so the holder named is Back.
        Assert.Equal(GameAction.Back, p.BindKey(GameAction.Confirm, KeyCode.Escape));

        // A successful bind replaces the action's keys rather than adding one: KickUp ends with P
        // alone, which is what frees K.
        Assert.Null(p.BindKey(GameAction.KickUp, KeyCode.P));
        Assert.Equal(new[] { KeyCode.P }, p[GameAction.KickUp].keys);
        Assert.Null(p.BindKey(GameAction.Confirm, KeyCode.K)); // K is a match key only now: free for the menus
        Assert.Equal(GameAction.KickUp, p.BindPad(GameAction.Pause, PadButton.Y));
        Assert.Null(p.BindPad(GameAction.Pause, PadButton.RightStick));
        // CodesOf gives pad buttons as key codes, counted up from JoystickButton0 by the
        // PadButton's number.
        Assert.Contains(KeyCode.JoystickButton0 + (int)PadButton.RightStick, p.CodesOf(GameAction.Pause));
        Assert.Null(p.FindClash());
    }

    [Fact]
    public void The_stored_form_round_trips_and_player_one_reads_it_on_first_use()
    {
        // One key and one pad button are changed, so both halves of the stored form carry
        // something other than a default.
        var p = new PlayerControls();
        p.BindKey(GameAction.RunLeft, KeyCode.Q);
        p.BindPad(GameAction.Jump, PadButton.LeftStick);
        var json = Controls.ToJson(p);
        Assert.Contains("\"version\":1", json);
        var back = Controls.Parse(json, out var problem)!;
        Assert.Equal("", problem);
        // Compares keys and pad buttons together, for each action.
        foreach (var a in Enum.GetValues<GameAction>()) Assert.Equal(p.CodesOf(a), back.CodesOf(a));

        // Has to be stored before Controls.main is first touched in the test, because that first
        // use is what reads it.
        PlayerPrefs.SetString(Controls.PREFS_KEY, json);
        Assert.Equal(new[] { KeyCode.Q }, Controls.main[GameAction.RunLeft].keys);
        // The engine's axis follows the table: Q runs left, A no longer does.
        In.PressKey(KeyCode.Q);
        // The axis is read after a stepped frame. Q is then released before A is pressed; held on,
        // it would keep the axis at -1 and hide whether A still works.
        Host.Step();
        Assert.Equal(-1f, In.GetAxisRaw("Horizontal"));
        In.ReleaseKey(KeyCode.Q);
        In.PressKey(KeyCode.A);
        Host.Step();
        Assert.Equal(0f, In.GetAxisRaw("Horizontal"));
        // A good value is read without a word in the log, unlike the unreadable ones below.
        Assert.DoesNotContain(Engine.Log.Lines, l => l.Message.StartsWith("Controls"));
    }

    /// <summary>
    /// In order: nothing stored, text that is not JSON, no players, another version, an unknown
    /// action, an unknown key, a clash and an unknown pad button. The clash is with a default: the
    /// value names only Jump, yet its K collides with KickUp, so actions left out take part in the
    /// check.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("{\"version\":1,\"players\":[]}")]
    [InlineData("{\"version\":2,\"players\":[{\"pad\":0,\"actions\":[]}]}")]
    [InlineData("{\"version\":1,\"players\":[{\"pad\":0,\"actions\":[{\"action\":\"Fly\",\"keys\":[\"F\"],\"pad\":[]}]}]}")]
    [InlineData("{\"version\":1,\"players\":[{\"pad\":0,\"actions\":[{\"action\":\"Jump\",\"keys\":[\"Mouse9\"],\"pad\":[]}]}]}")]
    [InlineData("{\"version\":1,\"players\":[{\"pad\":0,\"actions\":[{\"action\":\"Jump\",\"keys\":[\"K\"],\"pad\":[\"A\"]}]}]}")] // K is Kick up's
    [InlineData("{\"version\":1,\"players\":[{\"pad\":0,\"actions\":[{\"action\":\"Jump\",\"keys\":[\"L\"],\"pad\":[\"Z\"]}]}]}")]
    public void A_missing_or_unreadable_value_gives_the_defaults_with_one_log_line(string? stored)
    {
        if (stored is not null) PlayerPrefs.SetString(Controls.PREFS_KEY, stored);
        var p = Controls.main;
        foreach (var a in Enum.GetValues<GameAction>()) Assert.Equal(PlayerControls.DefaultOf(a).keys, p[a].keys);
        // Exactly one line is wanted, also when nothing was stored and although the set is read
        // many times above.
        Assert.Single(Engine.Log.Lines, l => l.Message.StartsWith("Controls:"));
    }

    [Fact]
    public void A_stored_value_that_leaves_actions_out_keeps_their_defaults()
    {
        // KickUp alone is named, with a key that differs from its default K, so a set that ignored
        // the value would fail.
        PlayerPrefs.SetString(Controls.PREFS_KEY, "{\"version\":1,\"players\":[{\"pad\":0,\"actions\":[{\"action\":\"KickUp\",\"keys\":[\"I\"],\"pad\":[\"Y\"]}]}]}");
        Assert.Equal(new[] { KeyCode.I }, Controls.main[GameAction.KickUp].keys);
        Assert.Equal(PlayerControls.DefaultOf(GameAction.Jump).keys, Controls.main[GameAction.Jump].keys);
    }

    [Fact]
    public void Saving_and_resetting_go_through_the_store_under_its_own_key()
    {
        // BindKey changes the set in memory; Save writes it to the store. ResetToDefaults does
        // both, so the stored text is checked again after it. The quotes around P keep longer key
        // names from matching.
        Controls.main.BindKey(GameAction.Pause, KeyCode.P);
        Controls.Save();
        Assert.Contains("\"P\"", PlayerPrefs.GetString(Controls.PREFS_KEY, ""));
        Controls.ResetToDefaults();
        Assert.Equal(new[] { KeyCode.Escape }, Controls.main[GameAction.Pause].keys);
        Assert.DoesNotContain("\"P\"", PlayerPrefs.GetString(Controls.PREFS_KEY, ""));
    }

    [Fact]
    public void A_second_players_set_reads_its_own_pad_only()
    {
        var two = new PlayerControls(pad: 2);
        // Joystick1 and Joystick2 codes belong to one pad each, unlike the JoystickButton codes.
        // The set for pad 2 must stay silent here and answer only to its own code below.
        In.PressKey(KeyCode.Joystick1Button0); // the first pad's A
        Host.Step();
        Assert.True(new PlayerControls(pad: 1).Down(GameAction.Jump));
        Assert.False(two.Down(GameAction.Jump));
        In.PressKey(KeyCode.Joystick2Button0);
        Host.Step();
        Assert.True(two.Down(GameAction.Jump));
    }

    [Fact]
    public void Both_players_are_stored_and_a_value_from_before_the_second_player_keeps_its_defaults()
    {
        Controls.main.BindKey(GameAction.KickUp, KeyCode.I);
        Controls.right.BindKey(GameAction.KickUp, KeyCode.Slash);
        Controls.Save();
        var json = PlayerPrefs.GetString(Controls.PREFS_KEY, "");
        // ParseAll returns null for a value it refuses, so taking Value also asserts that this one
        // was accepted.
        var (left, right) = Controls.ParseAll(json, out _)!.Value;
        Assert.Equal(new[] { KeyCode.I }, left[GameAction.KickUp].keys);
        Assert.Equal(new[] { KeyCode.Slash }, right[GameAction.KickUp].keys);
        Assert.Equal(1, right.seat);

        // ToJson with a single set writes one player, the form without a second. It must end in
        // exactly "]}", because the last case cuts those two characters off to append another
        // player and close the text again.
        var old = Controls.ToJson(new PlayerControls());
        var (_, defaults) = Controls.ParseAll(old, out var problem)!.Value;
        Assert.Equal("", problem);
        foreach (var a in Enum.GetValues<GameAction>()) Assert.Equal(PlayerControls.RightDefaultOf(a).keys, defaults[a].keys);
        // A second player who is there but broken spoils the whole value, as the first would.
        Assert.Null(Controls.ParseAll(old[..^2] + ",{\"pad\":0,\"actions\":[{\"action\":\"Jump\",\"keys\":[\"RightShift\"],\"pad\":[]}]}]}", out problem));
        // RightShift is among the second player's default keys for KickUp, so giving it to Jump is
        // a clash and not an unknown name. The word looked for tells the two apart.
        Assert.Contains("share", problem);
    }

    /// <summary>
    /// Keys listed here are left out of the count of ordinary keys, so adding one loosens that
    /// check.
    /// </summary>
    private static readonly KeyCode[] Modifiers =
        { KeyCode.LeftShift, KeyCode.RightShift, KeyCode.LeftControl, KeyCode.RightControl, KeyCode.LeftAlt, KeyCode.RightAlt };

    /// <summary>
    /// One keyboard, two players: no key works both, and whatever the two hold together at the
    /// busiest moment (each running, jumping and kicking at once) stays within the six ordinary keys
    /// that every keyboard reports at once, modifiers not counted.
    /// </summary>
    [Fact]
    public void On_one_keyboard_the_two_sets_are_apart_and_their_busiest_combination_fits_six_keys()
    {
        // The right set comes first because the left one is worked out against it: For gives up
        // keys that the right player holds. Neither set has a pad, so the keyboard must serve each
        // action.
        var right = new PlayerControls(PlayerControls.NO_PAD, seat: 1);
        var left = new PlayerControls().For(PlayerControls.NO_PAD, yieldTo: right);
        // Only match actions are compared, since a key may serve a match action and a menu one at
        // once.
        var match = Enum.GetValues<GameAction>().Where(a => PlayerControls.GroupOf(a) == ActionGroup.Match).ToArray();
        var leftKeys = match.SelectMany(a => left[a].keys).ToHashSet();
        Assert.DoesNotContain(match.SelectMany(a => right[a].keys), leftKeys.Contains);
        foreach (var a in match)
        {
            // Each action must have kept a key after the yielding; the keys[0] reads below would
            // throw on an empty list.
            Assert.NotEmpty(left[a].keys);
            Assert.NotEmpty(right[a].keys);
        }

        int worst = 0;
        var run = new[] { GameAction.RunLeft, GameAction.RunRight };
        var kick = new[] { GameAction.KickUp, GameAction.KickDown };
        // Two directions and two kicks for each player make 2 x 2 x 2 x 2 = 16 combinations, with
        // both players jumping in each.
        foreach (var lr in run) foreach (var lk in kick) foreach (var rr in run) foreach (var rk in kick)
        {
            // Each player's best choice: the first key of each action they press together.
            var held = new[] { left[lr].keys[0], left[GameAction.Jump].keys[0], left[lk].keys[0],
                right[rr].keys[0], right[GameAction.Jump].keys[0], right[rk].keys[0] };
            worst = Math.Max(worst, held.Distinct().Count(k => !Modifiers.Contains(k)));
        }
        Assert.True(worst <= 6, $"{worst} ordinary keys held at once");
        // Pins a modifier among the right player's kick keys, which is a key the count above
        // leaves out.
        Assert.Contains(KeyCode.RightShift, right[GameAction.KickUp].keys);
    }
}
