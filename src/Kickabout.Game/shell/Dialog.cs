/// <summary>A message popup with one or two buttons. Each button's action runs at most once.</summary>
public class Dialog : Popup
{
    public Text? textTitle;
    public Text? textContent;
    public Text? textButtonLeft;
    public Text? textButtonRight;
    /// <summary>
    /// May be null; the buttons then only close the dialog.
    /// </summary>
    public DialogListener? listener;

    /// <summary>An empty title removes the title line for good on this dialog object.</summary>
    public void setText(string? title, string? content, string? button, DialogListener? listener)
    {
        if (string.IsNullOrEmpty(title))
        {
            if (textTitle != null) Destroy(textTitle.gameObject);
            // With the field null, later calls on this reused object skip the destroyed title.
            textTitle = null;
        }
        else if (textTitle != null)
        {
            textTitle.text = title;
        }
        // Null becomes empty text, so the message of an earlier opening does not stay visible.
        if (textContent != null) textContent.text = content ?? "";
        if (textButtonLeft != null) textButtonLeft.text = button ?? "";
        // Replaces the listener of the previous opening, whose unused actions can then no longer
        // run from this dialog.
        this.listener = listener;
    }

    public void setText(string? title, string? content, string? buttonLeft, string? buttonRight, DialogListener? listener)
    {
        setText(title, content, buttonLeft, listener);
        if (textButtonRight != null) textButtonRight.text = buttonRight ?? "";
    }

    public void onClickButtonLeft()
    {
        if (listener != null)
        {
            var action = listener.button1Action;
            // Cleared before the call, so a second click, even one made while the action runs,
            // finds null and does not repeat it.
            listener.button1Action = null;
            action?.Invoke();
        }
        Close();
    }

    public void onClickButtonRight()
    {
        if (listener != null)
        {
            var action = listener.button2Action;
            listener.button2Action = null;
            action?.Invoke();
        }
        // Closes whether or not an action was set.
        Close();
    }
}
