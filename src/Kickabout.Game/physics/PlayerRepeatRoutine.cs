/// <summary>
/// Repeats one order on a player once per frame for as long as it is playing. The executor makes
/// one of each kind per match. Once ticking, the engine routine is never stopped: stopping the
/// order idles it and starting it again takes the first step at once, as a fresh routine would,
/// so planning and walking all match long make no routine records.
/// </summary>
internal sealed class PlayerRepeatRoutine : ReusableRoutine
{
    public enum Order { KickUp, KickDown, Move }

    private readonly PlayerFootballView _player;
    private readonly Order _order;
    private readonly int _direction;
    private Coroutine? _handle;
    private bool _running;
    private int _steppedFrame = -1;

    public PlayerRepeatRoutine(PlayerFootballView player, Order order, DirectionTypeEnum direction = DirectionTypeEnum.Neutral)
    {
        _player = player;
        _order = order;
        _direction = (int)direction;
    }

    public override object? Current => null;

    /// <summary>The order is live: started and not yet ended by a stop or by the player stopping play.</summary>
    public bool IsRunning => _running && _handle is { isDone: false };

    public void Start(Entity host)
    {
        _running = true;
        if (_handle is { isDone: false })
        {
            // A fresh start steps now and not again this frame.
            _steppedFrame = Time.frameCount;
            Step();
            return;
        }
        _steppedFrame = -1;
        _handle = host.StartRoutine(this);
    }

    public void Stop() => _running = false;

    public override bool MoveNext()
    {
        if (_running && Time.frameCount != _steppedFrame) Step();
        return true;
    }

    private void Step()
    {
        if (!_player.isPlaying)
        {
            _running = false;
            return;
        }
        switch (_order)
        {
            case Order.KickUp: _player.KickUp(); break;
            case Order.KickDown: _player.KickDown(); break;
            default: _player.Move(_direction); break;
        }
    }
}
