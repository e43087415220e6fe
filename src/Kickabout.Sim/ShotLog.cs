namespace Kickabout.Sim;

/// <summary>
/// Headers and volleys (shots off the head, or off the foot in the air): how many, how many went
/// straight in, and how many the shooter touched again inside its shot block, spoiling them.
/// </summary>
internal sealed class ShotLog
{
    public int Headers, HeaderGoals, HeadersSpoiled;
    public int Volleys, VolleyGoals, VolleysSpoiled;

    private PlayerFootballView? _shooter;
    private bool _header, _spoiled, _live;
    private double _shotAt;
    // Room for both players from the start: its first entries would otherwise count as the match's garbage.
    private readonly Dictionary<PlayerFootballView, bool> _wasShooting = new(2);

    public void Add(ShotLog other)
    {
        Headers += other.Headers; HeaderGoals += other.HeaderGoals; HeadersSpoiled += other.HeadersSpoiled;
        Volleys += other.Volleys; VolleyGoals += other.VolleyGoals; VolleysSpoiled += other.VolleysSpoiled;
    }

    /// <summary>A classified contact; the ball rules have already run for it.</summary>
    public void Contact(BallViewEventInfo info)
    {
        var p = info.PlayerFootballView;
        bool shotNow = p.isBallShooting && !_wasShooting.GetValueOrDefault(p);
        _wasShooting[p] = p.isBallShooting;
        double now = Time.timeAsDouble;
        if (shotNow && info.CollisionTypeEnum is CollisionTypeEnum.Head or CollisionTypeEnum.Foot)
        {
            bool header = info.CollisionTypeEnum == CollisionTypeEnum.Head;
            if (!header && p.IsGround) { _live = false; return; }
            _shooter = p;
            _header = header;
            _spoiled = false;
            _shotAt = now;
            _live = true;
            if (header) Headers++;
            else Volleys++;
            return;
        }
        if (!_live || now <= _shotAt + 1e-9) return;
        if (p == _shooter && info.CollisionTypeEnum != CollisionTypeEnum.Body && now - _shotAt <= PlayerFootballView.SHOOT_BLOCK && !_spoiled)
        {
            _spoiled = true;
            if (_header) HeadersSpoiled++;
            else VolleysSpoiled++;
        }
        // Anyone else's touch, or the shooter's own after its block: no longer a clean header or volley.
        if (p != _shooter || now - _shotAt > PlayerFootballView.SHOOT_BLOCK) _live = false;
    }

    public void Frame(PlayerFootballView left, PlayerFootballView right)
    {
        _wasShooting[left] = left.isBallShooting;
        _wasShooting[right] = right.isBallShooting;
    }

    /// <summary>A goal by <paramref name="scorer"/>: the header or volley in flight, if its, went in.</summary>
    public void Goal(PlayerFootballView scorer)
    {
        if (_live && _shooter == scorer)
        {
            if (_header) HeaderGoals++;
            else VolleyGoals++;
        }
        _live = false;
    }
}
