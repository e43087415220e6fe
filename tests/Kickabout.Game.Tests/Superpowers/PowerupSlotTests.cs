/// <summary>The match screen's superpower slots: filled from the selection, each cast once, refused outside play.</summary>
public class PowerupSlotTests : SuperpowerMatchTestBase
{
    /// <summary>
    /// The slots follow this selection, so index 0 is the pump throughout the tests below.
    /// </summary>
    public PowerupSlotTests() : base(PowerupID.Pump, PowerupID.Rocket, PowerupID.RoboticArm) { }

    /// <summary>
    /// Counts the live components of one effect, which shows whether a cast took place and, later,
    /// whether the effect has gone.
    /// </summary>
    private static int Spawned<T>() where T : Component => Object.FindObjectsOfType<T>().Length;

    [Fact]
    public void Slots_ShowTheSelection_InCatalogueOrder()
    {
        Host.Step();
        Assert.Equal(new[] { PowerupID.Pump, PowerupID.Rocket, PowerupID.RoboticArm }, Slots.currentPowerups.ConvertAll(p => p.id));
        for (int i = 0; i < 3; i++)
        {
            var b = Slots.powerupButtons[i];
            Assert.True(b.button!.interactable);
            Assert.False(b.iconLock!.activeSelf);
            Assert.Same(Slots.currentPowerups[i].icon, b.icon!.sprite);
        }
    }

    [Fact]
    public void PressesOutsidePlay_OnlyClick()
    {
        Host.Step();
        Slots.onClickPowerup(0); // countdown
        ToLivePlay();
        Match.pause();
        Slots.onClickPowerup(0);
        Host.Step(3);
        // Both refused presses, one in the countdown and one in the pause, still click. The slot
        // must stay usable and keep its power, so a badly timed press costs the player nothing.
        Assert.Equal(2, Engine.Audio.CountOf(SoundBank.Click));
        Assert.Equal(0, Spawned<SP_Pump>());
        Assert.True(Slots.powerupButtons[0].button!.interactable);
        Assert.Equal(PowerupID.Pump, Slots.currentPowerups[0].id);
    }

    [Fact]
    public void ThreeCasts_SwitchOffThreeSlots_AndEachEffectStarts()
    {
        ToLivePlay();
        foreach (var slot in Slots.powerupButtons) ClickUi(slot);
        Assert.Equal((1, 1, 1), (Spawned<SP_Pump>(), Spawned<SP_Rocket>(), Spawned<SP_RoboticArm>()));
        Assert.All(Slots.powerupButtons, b => Assert.False(b.button!.interactable));
        // A used slot keeps its icon; pressing it again casts nothing.
        Assert.Same(Catalogue(PowerupID.Pump).icon, Slots.powerupButtons[0].icon!.sprite);
        ClickUi(Slots.powerupButtons[0]);
        Assert.Equal(1, Spawned<SP_Pump>());
        // The count stays at three after the fourth press, because a button that is switched off
        // does not pass the press on.
        Assert.Equal(3, Engine.Audio.CountOf(SoundBank.Click));
    }

    [Fact]
    public void Keys_1_2_3_cast_their_slots_once_like_the_buttons()
    {
        ToLivePlay();
        foreach (var key in new[] { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3 })
        {
            Engine.Input.TapKey(key);
            // Two steps per key let each tap be handled before the next one arrives.
            Host.Step(2);
        }
        Assert.Equal((1, 1, 1), (Spawned<SP_Pump>(), Spawned<SP_Rocket>(), Spawned<SP_RoboticArm>()));
        Assert.All(Slots.powerupButtons, b => Assert.False(b.button!.interactable));
        Engine.Input.TapKey(KeyCode.Alpha1); // a used slot: nothing, not even a click
        Host.Step(2);
        Assert.Equal(1, Spawned<SP_Pump>());
        Assert.Equal(3, Engine.Audio.CountOf(SoundBank.Click));
    }

    /// <summary>
    /// Level 1 is the base length, so level 3 adds two upgrade steps: duration + 2 ×
    /// upgradePerLevel.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 2f)]
    public void EffectLength_GrowsWithTheLevel(int level, float extraSteps)
    {
        var pump = Catalogue(PowerupID.Pump);
        Assert.Equal(pump.duration + extraSteps * pump.upgradePerLevel, PlayerFootballView.powerupDuration(pump, level), 4);

        // The level is stored under "splvlPump" and has to be in place before the cast, which
        // takes its length from it.
        PlayerPrefs.SetInt("splvl" + nameof(PowerupID.Pump), level);
        ToLivePlay();
        Slots.onClickPowerup(0);
        float length = PlayerFootballView.powerupDuration(pump, level);
        // The pump must still stand 0.1 s before its time is up. The second wait covers that rest,
        // the delay before it is destroyed and a small margin, after which none may be left.
        Host.StepSeconds(length - 0.1f);
        Assert.Equal(1, Spawned<SP_Pump>());
        Host.StepSeconds(0.1f + SP_Pump.DESTROY_DELAY + 0.05f);
        Assert.Equal(0, Spawned<SP_Pump>());
    }
}
