namespace Kickabout.Engine;

/// <summary>The ears of the scene; its static volume scales every sound.</summary>
public sealed class AudioListener : Behaviour
{
    public static float volume
    {
        get => Engine.Current.Audio.listenerVolume;
        set => Engine.Current.Audio.listenerVolume = value;
    }
}
