using System.Collections;

/// <summary>
/// The closing half of a kick window: waits out the window, then hands back to the body. One
/// per window kind and body, reused, so the opponent's kicking every 0.3 s makes no garbage.
/// </summary>
internal sealed class KickWindowRoutine : IEnumerator
{
    private readonly PlayerFootballView _body;
    private readonly bool _up;
    private readonly WaitForSeconds _wait;
    private int _step;

    public KickWindowRoutine(PlayerFootballView body, bool up, WaitForSeconds wait)
    {
        _body = body;
        _up = up;
        _wait = wait;
    }

    public object? Current => _step == 1 ? _wait : null;

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                return true;
            case 1:
                _step = 2;
                _body.CloseKickWindow(_up);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;
}
