/// <summary>
/// Turns the back key (the Back action: Escape and the pad's B on the desktop) into one press for the topmost listener. The stack is
/// the game's (one per engine): popups join it when shown and leave it when hidden, so it follows the order they
/// were opened in. A listener that refuses the press swallows it; nothing below is asked.
/// </summary>
public sealed class BackPressHandler : MonoBehaviour
{
    public const bool BACK_PRESS_ENABLED = true;
    public const bool BACK_PRESS_DISABLED = false;

    public static List<BackPressListener> listeners => GameContext.Current.backPressListeners;

    public override void Update()
    {
        if (Controls.capturing) return;
        // One place for both, so the press that opens the pause popup cannot also close it.
        if (IngameUI.instance is { } hud && hud.pauseKeyDown() && hud.pauseFromKey()) return;
        if (Controls.Down(GameAction.Back)) handleBackPress();
    }

    public static void handleBackPress()
    {
        if (listeners.Count == 0) return;
        if (listeners[listeners.Count - 1].onBackPress() && listeners.Count > 0)
            listeners.RemoveAt(listeners.Count - 1);
    }

    public static void addListener(BackPressListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public static void removeListener(BackPressListener listener) => listeners.Remove(listener);
}
