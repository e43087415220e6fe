/// <summary>The reveal of a new superpower: grow to the centre, wait for the tap, burst, icon, back.</summary>
public class RevealTests : PopupTestBase
{
    public override void Dispose()
    {
        SoundManager.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void Reveal_WaitsForTheTap_ThenUnveilsAndReturns()
    {
        SuperpowerContent.Register(Engine.Resources);
        // The manager is static, so one left by another test is dropped before the sounds are
        // registered and a new one is created.
        SoundManager.ResetForTests();
        SoundContent.Register(Engine.Resources);
        GameSetting.soundFx = 1f;
        SoundContent.CreateManager();
        // The holder sits away from the canvas centre, so the move to the centre and back is a
        // real distance that the checks can see.
        var holder = UiBuild.Rect("Holder", Canvas.transform, UiBuild.Centre, new Vector2(400f, -200f), new Vector2(220f, 220f));
        var item = Object.Instantiate(Resources.Load<GameObject>(SuperpowerContent.REVEAL_PATH)!, holder, false).GetComponent<ItemSuperpowerVictory>()!;
        Host.Step();
        // Before the reveal the generic icon hides which superpower was won.
        Assert.True(item.groupGenericIcon!.activeSelf);
        Assert.False(item.iconSuperpower!.gameObject.activeSelf);

        var info = PowerupCatalogue.Create().listPowerup[3];
        int done = 0;
        item.playRevealNewSuperpower(info, () => done++);
        Assert.True(item.dimBg!.gameObject.activeSelf);
        // Once grown, the item is at 1.5 times its size over a 0.6 dim, and only then does it
        // offer the touch receiver.
        Host.StepSeconds(ItemSuperpowerVictory.GROW_TIME + 0.05f);
        Assert.Equal(1.5f, item.container!.localScale.x, 2);
        Assert.Equal(0.6f, item.dimBg.color.a, 2);
        Assert.True(Vector3.Distance(Canvas.transform.position, item.container.position) < 1f, "at the screen centre");
        Assert.True(item.touchReceiver!.activeSelf);

        // A long wait without a tap shows that the sequence is held by the player's input and not
        // by a timer.
        Host.StepSeconds(2f);
        Assert.Equal(0, done);
        Assert.False(item.iconSuperpower.gameObject.activeSelf, "nothing happens before the tap");

        item.onClickTouchReceiver();
        // The receiver goes off with the first tap, so a second tap cannot start the burst again.
        Assert.False(item.touchReceiver.activeSelf);
        var fx = item.explodingFx[0];
        Assert.True(fx.isPlaying);
        Assert.True(Engine.Audio.WasPlayed(SoundBank.Whoosh));
        // The icon swap comes ICON_DELAY after the tap, once the burst is under way, and has its
        // own sound.
        Host.StepSeconds(ItemSuperpowerVictory.ICON_DELAY + 0.05f);
        Assert.True(item.iconSuperpower.gameObject.activeSelf);
        Assert.Same(info.icon, item.iconSuperpower.sprite);
        Assert.False(item.groupGenericIcon.activeSelf);
        Assert.True(Engine.Audio.WasPlayed(SoundBank.PowerUp));

        // After the hold the item shrinks and travels back to its holder; the callback has then
        // run exactly once.
        Host.StepSeconds(ItemSuperpowerVictory.HOLD_TIME + ItemSuperpowerVictory.RETURN_TIME + 0.05f);
        Assert.Equal(1, done);
        Assert.False(item.dimBg.gameObject.activeSelf);
        Assert.Equal(1f, item.container.localScale.x, 2);
        Assert.Equal(Vector3.zero, item.container.localPosition);
    }
}
