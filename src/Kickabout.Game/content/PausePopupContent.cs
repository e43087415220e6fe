/// <summary>The pause popup's asset: a panel with its ribbon and the two choices.</summary>
public static class PausePopupContent
{
    public const float WIDTH = 820f, HEIGHT = 560f;

    public static void Register(ResourceRegistry r) => r.RegisterPrefab(new ResourcePath().popupPause, Build);

    public static GameObject Build()
    {
        var root = UiBuild.Root(nameof(PopupPause), WIDTH, HEIGHT);
        // Added before the buttons, because their click handlers are bound to this instance's
        // methods.
        var popup = root.AddComponent<PopupPause>();
        UiBuild.Ribbon(root, HEIGHT).text = PopupPause.TITLE;
        // The two buttons sit 60 above and 110 below the centre, 170 apart. These are fixed
        // offsets, so a new HEIGHT moves the ribbon but not them.
        UiBuild.Button(root, "ButtonContinue", UiBuild.BUTTON_GREEN, 0f, 60f, popup.onClickButtonContinue, 420f).text = PopupPause.CONTINUE;
        UiBuild.Button(root, "ButtonGiveUp", UiBuild.BUTTON_RED, 0f, -110f, popup.onClickButtonGiveUp, 420f).text = PopupPause.GIVE_UP;
        return root;
    }
}
