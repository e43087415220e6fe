/// <summary>
/// Checks the one-button and two-button dialogs that the global canvas opens, from their texts to
/// their button actions. Each show call puts its dialog in the canvas's cache, where the tests find
/// it by key, and returns a listener on which the actions are set. Those actions belong to the
/// buttons alone, so closing by the back key must not run them.
/// </summary>
public sealed class DialogTests : PopupTestBase
{
    private Dialog OneButton() => Canvas.GOCache[nameof(Dialog)]!.GetComponent<Dialog>()!;

    [Fact]
    public void A_dialog_without_a_title_drops_its_title_line_but_sets_the_rest()
    {
        Canvas.showDialogOneButton("", "Coming soon", "OK");
        var dialog = OneButton();
        // The reference is cleared at once, but the title object itself is looked for only after a
        // frame, when its removal has taken effect.
        Assert.Null(dialog.textTitle);
        Host.Step();
        Assert.Null(dialog.transform.Find("Ribbon/TitleArea/Title"));
        Assert.Equal("Coming soon", dialog.textContent!.text);
        Assert.Equal("OK", dialog.textButtonLeft!.text);
    }

    [Fact]
    public void Button_actions_run_once_and_the_back_key_runs_none()
    {
        int left = 0, right = 0;
        Canvas.showDialogTwoButton("Quit", "Leave the match?", "No", "Yes")
            .setActionOnLeftButtonClick(() => left++)
            .setActionOnRightButtonClick(() => right++);
        var dialog = Canvas.GOCache[CanvasGlobal.DIALOG_TWO_BUTTON_KEY]!.GetComponent<Dialog>()!;
        Assert.Equal("Quit", dialog.textTitle!.text);
        Assert.Equal("Yes", dialog.textButtonRight!.text);
        dialog.onClickButtonRight();
        dialog.onClickButtonRight();
        Assert.Equal((0, 1), (left, right));

        var listener = Canvas.showDialogOneButton("Shop", "Soon", "OK").setActionOnButtonClick(() => left++);
        BackPressHandler.handleBackPress();
        // Forty frames leave time for the close to finish. The action is still set afterwards, so
        // the zero count means it was not called, not that it was lost.
        for (int i = 0; i < 40; i++) Host.Step();
        Assert.Equal(0, left);
        Assert.NotNull(listener.button1Action);
        Assert.False(OneButton().gameObject.activeSelf);
    }
}
