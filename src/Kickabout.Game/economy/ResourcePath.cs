/// <summary>
/// Where each popup asset lives; one shared instance, read by the global canvas. Every popup sits
/// under "Popups/" named after its class (dialogs by their button count), so a popup builder
/// registers itself at "Popups/" + its type name.
/// </summary>
public sealed class ResourcePath
{
    /// <summary>Where the shared instance is registered.</summary>
    public const string ASSET_PATH = "Data/ResourcePath";
    public const string POPUP_FOLDER = "Popups/";

    public string popupDraw = POPUP_FOLDER + "PopupDraw";
    public string popupLose = POPUP_FOLDER + "PopupLose";
    public string popupVictory = POPUP_FOLDER + "PopupVictory";
    public string popupShop = POPUP_FOLDER + "PopupShop";
    public string popupSetting = POPUP_FOLDER + "PopupSetting";
    public string popupCharacter = POPUP_FOLDER + "PopupCharacter";
    public string popupPause = POPUP_FOLDER + "PopupPause";
    public string popupBox = POPUP_FOLDER + "PopupShopBox";
    public string popupOpenBox = POPUP_FOLDER + "PopupOpenBox";
    public string popupChangeName = POPUP_FOLDER + "PopupChangeUsername";
    public string popupChangeCountry = POPUP_FOLDER + "PopupChangeCountry";
    public string popupProfile = POPUP_FOLDER + "PopupProfile";
    public string popupProgression = POPUP_FOLDER + "PopupProgressionReward";
    public string dialogOneButton = POPUP_FOLDER + "DialogOneButton";
    public string dialogTwoButton = POPUP_FOLDER + "DialogTwoButton";
    public string popupSelectSuperpower = POPUP_FOLDER + "PopupSelectSuperpower";

    /// <summary>The sixteen paths in field order.</summary>
    public string[] All() => new[]
    {
        popupDraw, popupLose, popupVictory, popupShop, popupSetting, popupCharacter, popupPause, popupBox,
        popupOpenBox, popupChangeName, popupChangeCountry, popupProfile, popupProgression,
        dialogOneButton, dialogTwoButton, popupSelectSuperpower,
    };
}
