namespace Kickabout.Engine;

/// <summary>
/// A call placed at a time in a clip: the named method runs on every script of the animator's object
/// that has it. The method may take no argument or one int, float, string or <see cref="AnimationEvent"/>.
/// </summary>
public sealed class AnimationEvent
{
    private int _int;
    private float _float;
    private string? _string;
    // Boxed once so firing an event does not allocate.
    private object[]? _intArgs, _floatArgs, _stringArgs, _selfArgs;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    public float time { get; set; }
    public string functionName { get; set; } = "";

    public int intParameter
    {
        get => _int;
        set { _int = value; _intArgs = null; }
    }

    public float floatParameter
    {
        get => _float;
        set { _float = value; _floatArgs = null; }
    }

    public string? stringParameter
    {
        get => _string;
        set { _string = value; _stringArgs = null; }
    }

    internal object?[]? ArgumentsFor(AnimationEventParameter kind) => kind switch
    {
        AnimationEventParameter.Int => _intArgs ??= new object[] { _int },
        AnimationEventParameter.Float => _floatArgs ??= new object[] { _float },
        AnimationEventParameter.String => _stringArgs ??= new object[] { _string ?? "" },
        AnimationEventParameter.Event => _selfArgs ??= new object[] { this },
        _ => null,
    };

    public override string ToString() => FormattableString.Invariant($"{functionName} @ {time}");
}
