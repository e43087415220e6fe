/// <summary>What a dialog's buttons do; each setter returns the listener so calls chain.</summary>
public sealed class DialogListener
{
    public Action? button1Action;
    public Action? button2Action;

    public DialogListener setActionOnButtonClick(Action? action)
    {
        button1Action = action;
        return this;
    }

    public DialogListener setActionOnLeftButtonClick(Action? action)
    {
        button1Action = action;
        return this;
    }

    public DialogListener setActionOnRightButtonClick(Action? action)
    {
        button2Action = action;
        return this;
    }
}
