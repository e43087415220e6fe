/// <summary>
/// Repeats one order on a player once per frame for as long as it is playing. The executor makes
/// one of each kind per match and restarts the same objects, so re-planning every frame makes no
/// garbage of ours.
/// </summary>
internal sealed class PlayerRepeatRoutine : ReusableRoutine
{
    public enum Order { KickUp, KickDown, Move }

    private readonly PlayerFootballView _player;
    private readonly Order _order;
    private readonly int _direction;

    public PlayerRepeatRoutine(PlayerFootballView player, Order order, DirectionTypeEnum direction = DirectionTypeEnum.Neutral)
    {
        _player = player;
        _order = order;
        _direction = (int)direction;
    }

    public override object? Current => null;

    public override bool MoveNext()
    {
        if (!_player.isPlaying) return false;
        switch (_order)
        {
            case Order.KickUp: _player.KickUp(); break;
            case Order.KickDown: _player.KickDown(); break;
            default: _player.Move(_direction); break;
        }
        return true;
    }

}
