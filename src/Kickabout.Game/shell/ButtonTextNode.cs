/// <summary>A positive and a negative captioned button, of which at most one shows.</summary>
public class ButtonTextNode : MonoBehaviour
{
    public ButtonText? buttonPositive;
    public ButtonText? buttonNegative;

    /// <summary>
    /// Writes the caption to both buttons, hidden or not, so a later setPositive shows the right
    /// text without another call.
    /// </summary>
    public void setText(string text)
    {
        if (buttonPositive != null) buttonPositive.setText(text);
        if (buttonNegative != null) buttonNegative.setText(text);
    }

    public void setPositive(bool isPositive)
    {
        if (buttonPositive != null) buttonPositive.setActive(isPositive);
        if (buttonNegative != null) buttonNegative.setActive(!isPositive);
    }

    /// <summary>
    /// Hides both buttons, which setPositive cannot do since it turns one on as it turns the other
    /// off.
    /// </summary>
    public void setInactive()
    {
        if (buttonPositive != null) buttonPositive.setActive(false);
        if (buttonNegative != null) buttonNegative.setActive(false);
    }
}
