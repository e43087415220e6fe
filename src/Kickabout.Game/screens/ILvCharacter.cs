/*
 * Fills one card of the character row from a CharacterInfo and the progress read through
 * CharacterHelper, and passes presses on to the character screen. PopupCharacter creates the cards
 * and calls setData, and calls it again after an unlock or upgrade. A press moves the row's focus
 * here through the base class, then hands the card to PopupCharacter.instance, which shows the
 * details.
 */
using System.Globalization;

/// <summary>A character in the character screen's row: picture, name, level or lock, and a badge when it can be unlocked or upgraded.</summary>
public class ILvCharacter : FocusItem<ILvCharacter>
{
    /// <summary>Grey 70/255 at half opacity over a locked character's picture.</summary>
    public static readonly Color lockedFillColor = new(0.27450982f, 0.27450982f, 0.27450982f, 0.5f);

    public Text? textName;
    public Text? textLevel;
    public GameObject? iconLevel;
    public GameObject? iconLocked;
    public GameObject? iconNotiUnlock;
    public GameObject? iconNotiUpgrade;
    public Transform? previewPoint;
    public CharacterInfo? characterInfo;

    public static string StaticPreviewPath(string id) => string.Join("/", "Characters", "PreviewStatic", id);

    public void setData(CharacterInfo c)
    {
        characterInfo = c;
        if (textName != null) textName.text = c.name;
        int level = CharacterHelper.getCharacterLevel(c.id);
        if (textLevel != null) textLevel.text = level.ToString(CultureInfo.InvariantCulture);

        // Unavailable outranks unlocked: such a character shows the lock and no badge, yet keeps
        // an untinted picture.
        bool x = CharacterHelper.isUnavailableCharacter(c.id);
        bool u = CharacterHelper.isCharacterUnlocked(c);
        if (iconLevel != null) iconLevel.SetActive(u && !x);
        if (iconLocked != null) iconLocked.SetActive(!(u && !x));

        if (previewPoint != null)
        {
            // Removing the old picture first lets setData run again on the same card without
            // stacking pictures.
            Ondrel.TransformX.clearAllChildren(previewPoint);
            if (Resources.Load<GameObject>(StaticPreviewPath(c.id)) is { } asset)
            {
                var picture = Instantiate(asset, previewPoint, false);
                picture.transform.localPosition = Vector3.zero;
                if (picture.GetComponent<Image>() is { } image) image.color = x || u ? Color.white : lockedFillColor;
            }
        }

        bool unlockBadge = false, upgradeBadge = false;
        if (!x)
        {
            int cards = CharacterHelper.getCharacterSticks(c.id);
            // With an upgrade price of 10, 10 cards light the badge and 9 do not. A price that
            // cannot be found comes back as int.MaxValue, so the badge stays dark.
            if (u) upgradeBadge = level < CharacterHelper.MAX_LEVEL && cards >= PopupCharacter.UpgradeCost(c, level);
            else unlockBadge = cards >= c.price;
        }
        if (iconNotiUnlock != null) iconNotiUnlock.SetActive(unlockBadge);
        if (iconNotiUpgrade != null) iconNotiUpgrade.SetActive(upgradeBadge);
    }

    public void onClick()
    {
        if (SoundManager.instance != null) SoundManager.instance.playButtonClick();
        setFocus();
        if (PopupCharacter.instance != null) PopupCharacter.instance.onClickItemCharacter(this);
    }

    public CharacterInfo? getCharacterInfo() => characterInfo;

    public void updateUI()
    {
        if (characterInfo != null) setData(characterInfo);
    }
}
