/// <summary>The reveal of a new superpower: grow to the centre, wait for the tap, burst, icon, back.</summary>
public class RevealTests : PopupTestBase
{
    /// <summary>
    /// The base class does the whole teardown; this override adds nothing of its own to release.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
    }

    [Fact]
    public void Reveal_WaitsForTheTap_ThenUnveilsAndReturns()
    {
        // Registration comes before loading: Resources.Load below finds the prefab under
        // REVEAL_PATH, and the WasPlayed checks further down rely on the sound manager made here.
        SuperpowerContent.Register(Engine.Resources);
        SoundContent.Register(Engine.Resources);
        GameSetting.soundFx = 1f;
        SoundContent.CreateManager();
        // The holder sits well off the canvas centre, at (400, -200), so the trip to the centre
        // and the return to a zero local position are both real moves that the checks can tell
        // apart.
        var holder = UiBuild.Rect("Holder", Canvas.transform, UiBuild.Centre, new Vector2(400f, -200f), new Vector2(220f, 220f));
        var item = Object.Instantiate(Resources.Load<GameObject>(SuperpowerContent.REVEAL_PATH)!, holder, false).GetComponent<ItemSuperpowerVictory>()!;
        Host.Step();
        Assert.True(item.groupGenericIcon!.activeSelf);
        Assert.False(item.iconSuperpower!.gameObject.activeSelf);

        var info = PowerupCatalogue.Create().listPowerup[3];
        // A count instead of a flag, so a callback that came twice would fail the check for
        // exactly one.
        int done = 0;
        item.playRevealNewSuperpower(info, () => done++);
        Assert.True(item.dimBg!.gameObject.activeSelf);
        // The extra 0.05 s here and below steps past the end of each phase, so the values are read
        // once the motion is over and not on its last frame.
        Host.StepSeconds(ItemSuperpowerVictory.GROW_TIME + 0.05f);
        Assert.Equal(1.5f, item.container!.localScale.x, 2);
        Assert.Equal(0.6f, item.dimBg.color.a, 2);
        Assert.True(Vector3.Distance(Canvas.transform.position, item.container.position) < 1f, "at the screen centre");
        Assert.True(item.touchReceiver!.activeSelf);

        Host.StepSeconds(2f);
        Assert.Equal(0, done);
        Assert.False(item.iconSuperpower.gameObject.activeSelf, "nothing happens before the tap");
        Assert.False(item.groupName!.activeInHierarchy, "the name waits for the unveiling too");

        // The handler is called directly, so this covers what a tap does, not whether a pointer
        // hits the receiver.
        item.onClickTouchReceiver();
        Assert.False(item.touchReceiver.activeSelf);
        var fx = item.explodingFx[0];
        Assert.True(fx.isPlaying);
        Assert.True(Engine.Audio.WasPlayed(SoundBank.Whoosh));
        Host.StepSeconds(ItemSuperpowerVictory.ICON_DELAY + 0.05f);
        Assert.True(item.iconSuperpower.gameObject.activeSelf);
        Assert.Same(info.icon, item.iconSuperpower.sprite);
        Assert.False(item.groupGenericIcon.activeSelf);
        // Unveiled with its name and a line on what it does.
        Assert.True(item.groupName!.activeInHierarchy && item.groupDescription!.gameObject.activeInHierarchy);
        // The literal name ties index 3 of the catalogue to the rocket; reordering the list would
        // break this line.
        Assert.Equal(("Rocket", info.description), (item.textName!.text, item.textDescription!.text));
        Assert.True(Engine.Audio.WasPlayed(SoundBank.PowerUp));

        Host.StepSeconds(ItemSuperpowerVictory.HOLD_TIME + ItemSuperpowerVictory.RETURN_TIME + 0.05f);
        Assert.Equal(1, done);
        Assert.False(item.dimBg.gameObject.activeSelf);
        Assert.Equal(1f, item.container.localScale.x, 2);
        // Zero is measured from the holder, so this means back in its own place in the row, not at
        // the canvas centre.
        Assert.Equal(Vector3.zero, item.container.localPosition);
        // Back in the prize row the name stays with the icon; the line went with the dim.
        Assert.True(item.groupName.activeInHierarchy);
        Assert.False(item.groupDescription.gameObject.activeInHierarchy);
        Assert.True(item.groupName.transform.IsChildOf(item.container));
    }

    [Fact]
    public void EverySuperpower_HasANameAndOneLineOnWhatItDoes()
    {
        foreach (var info in PowerupCatalogue.Create().listPowerup)
        {
            Assert.False(string.IsNullOrWhiteSpace(info.name), info.id + " has a name");
            Assert.False(string.IsNullOrWhiteSpace(info.description), info.id + " says what it does");
            Assert.DoesNotContain('\n', info.description);
            // Both bounds count as inside: a description of exactly 20 or 60 characters passes,
            // one of 61 fails.
            Assert.InRange(info.description.Length, 20, 60);
        }
    }
}
