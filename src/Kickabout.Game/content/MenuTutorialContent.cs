/// <summary>The menu's lesson after the first result: one step that points at the character button.</summary>
public static class MenuTutorialContent
{
    public static void Register(ResourceRegistry r) => r.RegisterPrefab(MenuUI.RESULT_TUTORIAL_PATH, Build);

    private static GameObject Build()
    {
        var (root, manager) = TutorialContent.Overlay("PopupResultTutorial2");
        var step = TutorialContent.Step(manager, root, "Characters", "YOUR TEAM",
            "Cards from boxes unlock new characters and level them up. Let's look at yours!", new Vector2(0f, 80f), skip: false);
        TutorialContent.BobbingArrow(step, new Vector2(0f, 0f), new Vector2(MenuContent.CHARACTERS_X, 215f));
        return root.gameObject;
    }
}
