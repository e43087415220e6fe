/// <summary>A button with a caption.</summary>
public class ButtonText : MonoBehaviour
{
    public Button? button;
    public Text? textContent;

    public void setActive(bool isActive)
    {
        if (button != null) button.gameObject.SetActive(isActive);
    }

    public void setText(string text)
    {
        if (textContent != null) textContent.text = text;
    }

    /// <summary>Builders call this once the object is put together: the own button and the first caption below.</summary>
    public void Reset()
    {
        button = GetComponent<Button>();
        textContent = GetComponentInChildren<Text>(true);
    }
}
