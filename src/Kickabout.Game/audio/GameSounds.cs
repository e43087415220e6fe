/// <summary>
/// The game's one sound bank: every clip is made in code, once per process, and shared by all
/// engines. The host may build it all in the background at start-up (<see cref="SoundBank.BuildAllInBackground"/>).
/// </summary>
public static class GameSounds
{
    public static SoundBank bank { get; } = new();

    /// <summary>The clip of a bank sound (see the names on <see cref="SoundBank"/>).</summary>
    public static AudioClip Get(string name) => bank.Get(name);

    /// <summary>The ball-shot variants the manager draws from.</summary>
    public static List<AudioClip> BallShoots() =>
        new() { bank.Get(SoundBank.Kick), bank.Get(SoundBank.Kick2), bank.Get(SoundBank.Kick3) };

    /// <summary>A fresh list of the goal cheers, for a character's goal sounds.</summary>
    public static List<AudioClip> GoalCheers() =>
        new() { bank.Get(SoundBank.GoalCheer), bank.Get(SoundBank.GoalCheer2) };
}
