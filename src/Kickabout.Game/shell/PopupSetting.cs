/// <summary>
/// The settings screen: the two volumes, the controls list, the privacy page and quitting. Kept in the cache between
/// openings, so the volumes reach the store when the global canvas goes away.
/// </summary>
public class PopupSetting : Popup
{
    public Slider? sliderSound;
    public Slider? sliderMusic;
    public GameObject? iconSoundOn;
    public GameObject? iconSoundOff;
    /// <summary>The goal-replays switch's caption: "ON" or "OFF".</summary>
    public Text? textReplays;
    /// <summary>The switch's face: green while on, grey while off, so the state reads at a glance.</summary>
    public Image? imageReplays;
    /// <summary>The privacy-policy page; only an http or https address is ever opened.</summary>
    public string privacyPolicyUrl = "";

    public override void Awake()
    {
        if (sliderSound != null) sliderSound.SetValueWithoutNotify(GameSetting.soundFx);
        if (sliderMusic != null) sliderMusic.SetValueWithoutNotify(GameSetting.music);
        UpdateIcon();
        UpdateReplays();
    }

    public const string ON = "ON", OFF = "OFF";

    /// <summary>Goal replays in the single-player match, on or off (versus has them on unless switched off here).</summary>
    public void onClickButtonReplays()
    {
        GoalReplay.SetOn(!GoalReplay.IsOn(versus: false));
        UpdateReplays();
    }

    private void UpdateReplays()
    {
        bool on = GoalReplay.IsOn(versus: false);
        if (textReplays != null) textReplays.text = on ? ON : OFF;
        if (imageReplays != null) imageReplays.sprite = UiBuild.ButtonSprite(on ? UiBuild.BUTTON_GREEN : UiBuild.BUTTON_GREY);
    }

    public void onSoundFxChanged()
    {
        if (sliderSound != null) GameSetting.soundFx = sliderSound.value;
        UpdateIcon();
        if (SoundManager.instance != null) SoundManager.instance.updateVolume();
    }

    /// <summary>The slider's own callback carries the value; the handler reads it from the slider.</summary>
    public void OnSoundSliderMoved(float value) => onSoundFxChanged();

    /// <summary>The music is heard at the new volume while the knob moves; it is stored as the popup closes.</summary>
    public void OnMusicSliderMoved(float value)
    {
        GameSetting.music = value;
        if (SoundManager.instance != null) SoundManager.instance.updateVolume();
    }

    public void onClickButtonLanguage() { }

    public const string POLICY_FAILED_TITLE = "Privacy policy";
    public const string POLICY_FAILED_MESSAGE = "Your web browser could not be opened. The privacy policy is at\n{0}";
    public const string POLICY_FAILED_BUTTON = "OK";

    /// <summary>Opens the privacy page; where no browser opens, the player is told where it is rather than left with a dead button.</summary>
    public void onClickButtonPolicy()
    {
        // An address the build got wrong is refused with a log line; it is nothing to show a player.
        if (Application.OpenURL(privacyPolicyUrl) || !Application.IsWebAddress(privacyPolicyUrl) || CanvasGlobal.instance == null) return;
        CanvasGlobal.instance.showDialogOneButton(POLICY_FAILED_TITLE, string.Format(System.Globalization.CultureInfo.InvariantCulture, POLICY_FAILED_MESSAGE, privacyPolicyUrl), POLICY_FAILED_BUTTON);
    }

    public void onClickButtonExitGame() => Application.Quit();

    public void onClickButtonControls()
    {
        if (CanvasGlobal.instance != null) CanvasGlobal.instance.openPopupControls();
    }

    /// <summary>
    /// Stored as the popup goes out of sight, closed or destroyed. It stays cached between openings
    /// on a canvas that lives as long as the process, so waiting for its destruction lost the volumes
    /// at every restart.
    /// </summary>
    public override void OnDisable()
    {
        base.OnDisable();
        if (sliderSound != null) GameSetting.setSoundFxVolumn(sliderSound.value);
        if (sliderMusic != null) GameSetting.setMusicVolumn(sliderMusic.value);
    }

    private void UpdateIcon()
    {
        bool on = GameSetting.soundFx > 0f;
        if (iconSoundOn != null) iconSoundOn.SetActive(on);
        if (iconSoundOff != null) iconSoundOff.SetActive(!on);
    }
}
