/// <summary>The two stored volumes, 0 to 1.</summary>
public static class GameSetting
{
    public static float soundFx { get => GameContext.Current.soundFx; set => GameContext.Current.soundFx = value; }
    public static float music { get => GameContext.Current.music; set => GameContext.Current.music = value; }

    public static void init()
    {
        soundFx = PlayerPrefs.GetFloat("sound_fx", 1f);
        music = PlayerPrefs.GetFloat("music", 1f);
    }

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
