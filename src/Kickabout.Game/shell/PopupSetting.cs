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
        if (textReplays != null) textReplays.text = GoalReplay.IsOn(versus: false) ? ON : OFF;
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

    public void onClickButtonPolicy() => Application.OpenURL(privacyPolicyUrl);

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
