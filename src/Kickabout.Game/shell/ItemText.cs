/// <summary>An object with a text label that can be shown, hidden and captioned.</summary>
public class ItemText : MonoBehaviour
{
    public Text? textContent;

    public bool activeSelf => gameObject.activeSelf;
    public bool activeInHierarchy => gameObject.activeInHierarchy;

    public void setActive(bool isActive) => gameObject.SetActive(isActive);

    public void setText(string text)
    {
        if (textContent != null) textContent.text = text;
    }

    /// <summary>Builders call this once the object is put together: the first label below.</summary>
    public void Reset() => textContent = GetComponentInChildren<Text>(true);
}
