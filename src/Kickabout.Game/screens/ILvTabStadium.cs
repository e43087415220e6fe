/// <summary>A stadium tab of the character screen; pressing it scrolls the character row to that stadium.</summary>
public class ILvTabStadium : FocusItem<ILvTabStadium>
{
    public const string PREVIEW_FOLDER = "Stadiums/Preview";

    public Text? textName;
    public Image? imagePreview;
    public int stadiumId;

    public void setData(int id, string stadiumName)
    {
        // PopupCharacter reads this back through getStadiumId to choose the large background
        // picture.
        stadiumId = id;
        if (textName != null) textName.text = stadiumName;
        // The sprite is named by the bare id, so id 3 loads Stadiums/Preview/3. Invariant
        // formatting keeps the path the same under every device language.
        if (imagePreview != null)
            imagePreview.sprite = Resources.Load<Sprite>(PREVIEW_FOLDER + "/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void onClick()
    {
        if (SoundManager.instance != null) SoundManager.instance.playButtonClick();
        setFocus();
        if (PopupCharacter.instance != null) PopupCharacter.instance.smoothScrollToCharacterRelatedToStadium(this);
    }

    public int getStadiumId() => stadiumId;
}
