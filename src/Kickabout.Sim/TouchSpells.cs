namespace Kickabout.Sim;

/// <summary>
/// Spells of live play in which no player touches the ball: one starts with live play or with a
/// touch and ends with the next touch or when play stops (a goal, the whistle).
/// </summary>
internal sealed class TouchSpells
{
    /// <summary>Spells longer than this count as the ball lying about.</summary>
    public const double LONG_SPELL = 5.0;

    private double _current;
    private bool _touched;

    public double Longest { get; private set; }
    public double LiveSeconds { get; private set; }
    public double SecondsInLongSpells { get; private set; }
    /// <summary>Where the ball was when the longest spell ended.</summary>
    public float LongestEndBallX { get; private set; }

    /// <summary>Whether the last frame ended a spell.</summary>
    public bool Closed { get; private set; }

    public void Touch() => _touched = true;

    /// <summary>One frame: <paramref name="live"/> when play was live throughout it.</summary>
    public void Frame(bool live, double seconds, float ballX)
    {
        if (live)
        {
            _current += seconds;
            LiveSeconds += seconds;
        }
        Closed = !live || _touched;
        if (Closed) Close(ballX);
        _touched = false;
    }

    /// <summary>Ends the running spell (the match is over).</summary>
    public void Close(float ballX)
    {
        if (_current > Longest)
        {
            Longest = _current;
            LongestEndBallX = ballX;
        }
        if (_current > LONG_SPELL) SecondsInLongSpells += _current;
        _current = 0;
    }
}
