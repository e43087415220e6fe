namespace Kickabout.Engine;

/// <summary>What an animator plays now. Normalised time counts passes: 1.5 is halfway through the second.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _name;

    internal AnimatorStateInfo(string? name, float normalizedTime, float length, float speed, bool loop)
    {
        _name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public float normalizedTime { get; }
    public float length { get; }
    public float speed { get; }
    public bool loop { get; }

    /// <summary>Name of the state, or "" when nothing plays.</summary>
    public string name => _name ?? "";

    public bool IsName(string stateName) => _name is not null && _name == stateName;
}
