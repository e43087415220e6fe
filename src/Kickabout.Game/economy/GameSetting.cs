/// <summary>The two stored volumes, 0 to 1.</summary>
public static class GameSetting
{
    public static float soundFx = 1f;
    public static float music = 1f;

    /// <summary>
    /// A volume that was never stored loads as 1, the same as the field defaults.
    /// </summary>
    public static void init()
    {
        soundFx = PlayerPrefs.GetFloat("sound_fx", 1f);
        music = PlayerPrefs.GetFloat("music", 1f);
    }

    /// <summary>
    /// Updates the field and flushes the store before returning; the value is kept as passed, so
    /// callers supply 0 to 1.
    /// </summary>
    public static void setSoundFxVolumn(float value)
    {
        soundFx = value;
        PlayerPrefs.SetFloat("sound_fx", value);
        PlayerPrefs.Save();
    }

    public static void setMusicVolumn(float value)
    {
        music = value;
        PlayerPrefs.SetFloat("music", value);
        PlayerPrefs.Save();
    }
}
