/// <summary>The two stored volumes, 0 to 1.</summary>
public static class GameSetting
{
    /// <summary>
    /// Renaming either key would orphan the stored volume, and init would then fall back to full
    /// volume, 1.
    /// </summary>
    public const string SOUND_FX_KEY = "sound_fx";
    public const string MUSIC_KEY = "music";

    public static float soundFx { get => GameContext.Current.soundFx; set => GameContext.Current.soundFx = value; }
    public static float music { get => GameContext.Current.music; set => GameContext.Current.music = value; }

    public static void init()
    {
        soundFx = PlayerPrefs.GetFloat(SOUND_FX_KEY, 1f);
        music = PlayerPrefs.GetFloat(MUSIC_KEY, 1f);
    }

    /// <summary>
    /// The value is kept and stored as given, so the caller holds it within 0 to 1. Each call also
    /// flushes the store.
    /// </summary>
    public static void setSoundFxVolumn(float value)
    {
        soundFx = value;
        PlayerPrefs.SetFloat(SOUND_FX_KEY, value);
        PlayerPrefs.Save();
    }

    public static void setMusicVolumn(float value)
    {
        music = value;
        PlayerPrefs.SetFloat(MUSIC_KEY, value);
        PlayerPrefs.Save();
    }
}
