/// <summary>A stadium tab of the character screen; pressing it scrolls the character row to that stadium.</summary>
public class ILvTabStadium : MonoBehaviour
{
    public const string PREVIEW_FOLDER = "Stadiums/Preview";

    private static ILvTabStadium? _currentItem;

    public Text? textName;
    public Image? imagePreview;
    public GameObject? focus;
    public int stadiumId;

    /// <summary>The focused tab; none once its screen is gone.</summary>
    public static ILvTabStadium? currentItem
    {
        get => _currentItem != null ? _currentItem : null;
        set => _currentItem = value;
    }

    public void setData(int id, string stadiumName)
    {
        stadiumId = id;
        if (textName != null) textName.text = stadiumName;
        if (imagePreview != null)
            imagePreview.sprite = Resources.Load<Sprite>(PREVIEW_FOLDER + "/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void onClick()
    {
        if (SoundManager.instance != null) SoundManager.instance.playButtonClick();
        setFocus();
        if (PopupCharacter.instance != null) PopupCharacter.instance.smoothScrollToCharacterRelatedToStadium(this);
    }

    public void setFocus()
    {
        var previous = currentItem;
        if (previous == this) return;
        if (focus != null) focus.SetActive(true);
        if (previous != null && previous.focus != null) previous.focus.SetActive(false);
        currentItem = this;
    }

    public int getStadiumId() => stadiumId;

    public override void OnDestroy()
    {
        if (ReferenceEquals(_currentItem, this)) _currentItem = null;
    }

    internal static void ResetForTests() => _currentItem = null;
}
