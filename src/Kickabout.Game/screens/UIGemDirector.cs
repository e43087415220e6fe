using Ondrel;

/// <summary>A gem counter. Nothing changes gems, so refreshes of all counters leave it alone.</summary>
public sealed class UIGemDirector : InstanceStack<UIGemDirector>
{
    public Transform? iconGem;
    public Text? textGem;

    public override void OnEnable()
    {
        base.OnEnable();
        updateUI();
    }

    public void updateUI()
    {
        if (textGem != null) UiUnits.SetGrouped(textGem, GemHelper.gems);
    }

    public void onClick() { }
}
