/*
 * Takes the box popup through its states by stepping the host for measured times: Shake until a
 * swipe or tap, Wait while the opening effect plays, Open, and Claim once rewards are being
 * revealed. OpenNormalBox stops at the shaking box, while OpenedBox goes on to Open and is the
 * start for the tests about taps and the continue button. Many checks sit just before or just
 * after a delay, so a changed timing in the popup has to be followed here.
 */
using Kickabout.Engine.Tests;

/// <summary>The box opening ritual: shake, one opening by swipe or tap, one reward per paced tap, then continue.</summary>
public class OpenBoxTests : RewardTestBase
{
    private PopupOpenBox OpenNormalBox()
    {
        var popup = Canvas.showPopupOpenBox()!;
        Host.Step();
        return popup;
    }

    /// <summary>
    /// Starts 150 px left of the listener's centre and moves 320 px right in four steps of 80, one
    /// per frame, so that the movement is seen as a drag and not as a jump.
    /// </summary>
    private void Swipe(PopupOpenBox popup)
    {
        var at = popup.slideListener!.transform.position;
        var from = new Vector2(at.x - 150f, at.y);
        Engine.Input.PointerDown(0, from);
        Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            Engine.Input.PointerMove(0, from + new Vector2(i * 80f, 0f));
            Host.Step();
        }
        Engine.Input.PointerUp(0, from + new Vector2(320f, 0f));
        Host.Step();
    }

    private PopupOpenBox OpenedBox()
    {
        var popup = OpenNormalBox();
        popup.slideBox();
        // The three delays follow one another, so their sum is the moment the box is open. The
        // extra 0.05 s keeps the check clear of the exact boundary.
        Host.StepSeconds(PopupOpenBox.FX_SHOWING_AT + PopupOpenBox.FX_IDLE_AFTER + PopupOpenBox.OPEN_AFTER_FX + 0.05f);
        Assert.Equal(PopupOpenBox.State.Open, popup.state);
        return popup;
    }

    private static List<string> Revealed(PopupOpenBox popup)
    {
        var ids = new List<string>();
        // The search includes inactive items. An item counts as revealed only when its child is
        // active, since all items are created before the first tap.
        foreach (var item in popup.gridLayout!.GetComponentsInChildren<ILvStickOpenBox>(true))
            if (item.child!.gameObject.activeSelf) ids.Add(item.stickReward!.charId);
        return ids;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASwipeOrATap_OpensTheShakingBoxTheSameWay_AndASecondSwipeDoesNothing(bool bySwipe)
    {
        var popup = OpenNormalBox();
        Host.StepSeconds(1f);
        // The angle is sampled at one moment of the swing, so a different shake rhythm could put
        // it at zero just here.
        Assert.NotEqual(0f, popup.boxParent!.localEulerAngles.z);

        if (bySwipe) Swipe(popup);
        else popup.onTapBox();
        // Opening stops the shake at once: the box stands straight and the animation is back at
        // normal speed. The check half a second later proves that nothing turns it again.
        Assert.Equal(PopupOpenBox.State.Wait, popup.state);
        Assert.Equal(0f, popup.boxParent.localEulerAngles.z);
        Assert.Equal(1f, popup.currentTrackEntry!.TimeScale);
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, popup.boxParent.localEulerAngles.z);

        // About 1.05 s after the gesture the effect and sound have started. At 1.15 s the idle
        // effect is on and the items exist, still hidden, and by 1.65 s taps can reveal them.
        Host.StepSeconds(0.55f);
        Assert.True(popup.fxBoxOpenShowing!.activeSelf);
        Assert.True(Engine.Audio.WasPlayed(SoundBank.BoxOpen));
        Host.StepSeconds(0.1f);
        Assert.True(popup.fxBoxOpenIdle!.activeSelf);
        Assert.Equal(popup.listReward.Count, popup.listItem.Count);
        Assert.Empty(Revealed(popup));
        Host.StepSeconds(0.5f);
        Assert.Equal(PopupOpenBox.State.Open, popup.state);

        // Neither a real swipe nor a direct call may open the box again, which would double the
        // items and the sound.
        Swipe(popup);
        popup.slideBox();
        Host.StepSeconds(1.5f);
        Assert.Equal(popup.listReward.Count, popup.gridLayout!.childCount);
        Assert.Equal(1, Engine.Audio.CountOf(SoundBank.BoxOpen));
    }

    [Fact]
    public void TapsFasterThanHalfASecond_AreIgnored_EachAcceptedTapRevealsTheNextReward()
    {
        var popup = OpenedBox();
        var order = popup.listReward.Select(r => r.charId).ToList();
        Assert.Equal(2, order.Count);

        popup.onTapBox();
        Assert.Equal(order.Take(1), Revealed(popup));
        // These taps come 0.1 to 0.4 s after the accepted one and are all refused. They must not
        // restart the wait either, or the tap at 0.5 s below would be refused too.
        for (int i = 0; i < 4; i++)
        {
            Host.StepSeconds(0.1f);
            popup.onTapBox();
        }
        Assert.Equal(order.Take(1), Revealed(popup));
        Host.StepSeconds(0.1f);
        Assert.Equal(PopupOpenBox.State.Claim, popup.state);
        popup.onTapBox();
        Assert.Equal(order, Revealed(popup));
        // One whoosh for each reveal, so the refused taps made no sound.
        Assert.Equal(2, Engine.Audio.CountOf(SoundBank.Whoosh));
    }

    [Fact]
    public void TheLastReveal_BringsInContinueOneSecondLater_WithoutAnotherTap_AndContinueCloses()
    {
        var popup = OpenedBox();
        popup.onTapBox();
        Host.StepSeconds(0.55f);
        popup.onTapBox();
        // 0.95 s is just short of the delay. At 1.25 s the button has appeared and finished fading
        // in.
        Host.StepSeconds(0.95f);
        Assert.False(popup.buttonContinue!.gameObject.activeSelf);
        Host.StepSeconds(0.3f);
        Assert.True(popup.buttonContinue.gameObject.activeSelf);
        Assert.Equal(1f, popup.buttonContinue.alpha, 3);

        var actions = new List<PopupAction>();
        popup.setPopupListener(actions.Add);
        // The Escape key must not close the popup here, so the listener hears nothing until
        // continue is clicked.
        Engine.Input.TapKey(KeyCode.Escape);
        Host.StepSeconds(0.2f);
        Assert.Empty(actions);
        popup.onClickButtonContinue();
        Host.StepSeconds(1f);
        Assert.Equal(new[] { PopupAction.PreClose, PopupAction.Closed }, actions);
        // As in Unity, a destroyed object compares equal to null through the overloaded operator
        // while the reference itself is still set, so Assert.Null would not do.
        Assert.True(popup == null, "the opening popup is destroyed when closed");
    }

    [Fact]
    public void AnEmptyBox_OffersContinueOnTheFirstTapAfterOpening()
    {
        // Five matches are past the scripted boxes, and stadium 99 is not in the catalogue, so the
        // draw comes back empty.
        ClientUser.main.loadNumMatches(5);
        ClientUser.main.stadiumId = 99;
        var popup = OpenedBox();
        Assert.Empty(popup.listReward);
        Assert.Equal(0, popup.gridLayout!.childCount);
        popup.onTapBox();
        Host.StepSeconds(1.25f);
        Assert.True(popup.buttonContinue!.gameObject.activeSelf);
    }

    [Fact]
    public void AReward_CountsFromX0ToItsCards_OverOneSecond_StartingOneAndAHalfSecondsAfterItsTap()
    {
        var popup = OpenNormalBox();
        // A separate copy of the item, outside the popup's own reveal, lets the flight and count
        // be timed from a known start.
        var item = Object.Instantiate(popup.itemTemplate!, popup.gridLayout!, false);
        item.gameObject.SetActive(true);
        item.setData(new StickReward("brimbo", 12));
        Assert.Equal("", item.textAmount!.text);
        Assert.Equal(1, item.previewContainer!.childCount);
        item.flyUpFromBox(popup.boxParent!.position);

        Host.StepSeconds(1.45f);
        Assert.Equal("", item.textAmount.text);
        Host.StepSeconds(0.1f);
        // Counting runs from 1.5 to 2.5 s. At 1.55 s, 5% of 12 is 0.6, so x0 or x1; at 2.05 s, 55%
        // is 6.6, inside the range of 4 to 8; at 2.55 s it has ended at x12.
        Assert.Matches("^x[01]$", item.textAmount.text);
        Host.StepSeconds(0.5f);
        Assert.Matches("^x([4-8])$", item.textAmount.text);
        Host.StepSeconds(0.5f);
        Assert.Equal("x12", item.textAmount.text);
        Assert.True(item.lightFx!.activeSelf);
        Assert.Equal(Vector3.zero, item.child!.localPosition);
        Assert.Equal(1f, item.child.localScale.y, 3);
    }

    [Fact]
    public void TheShakingBox_AndTheOpenedBoxWithItsCards_AllocateNothingPerFrame()
    {
        var popup = OpenNormalBox();
        // Lets start-up work pass first, since only the steady state has to be free of
        // allocations.
        Host.StepSeconds(4f);
        SteadyAllocation.AssertReachesZero(() => Host.StepSeconds(2f));
        popup.slideBox();
        Host.StepSeconds(2f);
        popup.onTapBox();
        Host.StepSeconds(0.6f);
        popup.onTapBox();
        // The last reveal needs 2.5 s to finish its count and the continue button comes in
        // meanwhile, so after 4 s only idle effects are left to measure.
        Host.StepSeconds(4f);
        SteadyAllocation.AssertReachesZero(() => Host.StepSeconds(2f));
    }
}
