using System.Text.RegularExpressions;

/// <summary>
/// Name entry: a generated name to start from, white space removed as the user types, 6 to 18
/// characters. Made afresh each time; only a valid name leaves it, so the back key is ignored.
/// </summary>
public class PopupChangeUsername : Popup
{
    public const int MIN_LENGTH = 6;
    public const int MAX_LENGTH = 18;
    public const float SHAKE_SCALE = 1.1f;
    public const float SHAKE_TIME = 0.15f;

    private static readonly Regex WhiteSpace = new(@"\s+", RegexOptions.CultureInvariant);

    public InputField? usernameInput;
    public Image? imageFlag;
    public ItemNode? nodeNameValid;
    public string lastCountry = "";

    private Tweener _shake;

    public override void Awake()
    {
        lastCountry = ClientUser.main.countryCode;
        if (usernameInput != null)
        {
            usernameInput.text = RandomName();
            usernameInput.onEndEdit.AddListener(OnEndEdit);
        }
        ShowFlag(lastCountry);
    }

    // Typing starts at once: the field has the focus as the popup opens, the suggested name
    // selected so that the first letter typed replaces it.
    public override void Start()
    {
        if (usernameInput == null) return;
        usernameInput.ActivateInputField();
        usernameInput.SelectAll();
    }

    /// <summary>Enter in the field confirms; a name too short or long keeps the field editing.</summary>
    private void OnEndEdit(string text)
    {
        if (!Input.inputString.Contains('\n') || this == null) return;
        onClickButtonConfirm();
        if (usernameInput != null && usernameInput.isActiveAndEnabled && !IsValidLength(validateName()))
            usernameInput.ActivateInputField();
    }

    /// <summary>"Player" and two random numbers: always 8 to 11 characters, so always valid.</summary>
    public static string RandomName() => string.Format("Player{0}{1}", Random.Range(0, 2), Random.Range(1, 9999));

    public static string CleanName(string name) => WhiteSpace.Replace(name, "");

    public static bool IsValidLength(string name) => name.Length >= MIN_LENGTH && name.Length <= MAX_LENGTH;

    /// <summary>Cleans the field's text in place and returns it.</summary>
    public string validateName()
    {
        if (usernameInput == null) return "";
        string text = usernameInput.text;
        string clean = CleanName(text);
        if (clean != text)
        {
            usernameInput.SetTextWithoutNotify(clean);
            usernameInput.caretPosition = clean.Length;
        }
        return clean;
    }

    public void onTextNameChanged()
    {
        string name = validateName();
        if (nodeNameValid != null) nodeNameValid.setPositive(IsValidLength(name));
    }

    /// <summary>The field's own callback carries the text; the handler reads it from the field.</summary>
    public void OnInputChanged(string text) => onTextNameChanged();

    public void onClickButtonLanguage()
    {
        var canvas = CanvasGlobal.instance;
        var popup = canvas != null ? canvas.showPopupChangeCountry() : null;
        if (popup != null) popup.setPopupListener(OnCountryPopupAction);
    }

    private void OnCountryPopupAction(PopupAction action)
    {
        if (action != PopupAction.Closed || this == null) return;
        string code = ClientUser.main.countryCode;
        if (code == lastCountry) return;
        // Compared with what the flag shows, so picking the first country again after another updates it too.
        lastCountry = code;
        ShowFlag(code);
    }

    public void onClickButtonConfirm()
    {
        string name = validateName();
        if (!IsValidLength(name))
        {
            ShakeInput();
            return;
        }
        ClientUser.main.setDisplayName(name);
        ClientUser.saveMainUser();
        Close();
    }

    public override bool onBackPress() => false;

    public override void destroyPopup() => Destroy(gameObject);

    private void ShakeInput()
    {
        if (usernameInput == null) return;
        // A second shake starts from the rest size, not from wherever the first one had got to.
        _shake.Kill(complete: true);
        _shake = usernameInput.transform.DOScale(SHAKE_SCALE, SHAKE_TIME).SetLoops(2, LoopType.Yoyo).SetLink(usernameInput.gameObject);
    }

    private void ShowFlag(string code)
    {
        if (imageFlag != null) imageFlag.sprite = ResourceLoader.getSpriteForCountryFlag(code);
    }
}
