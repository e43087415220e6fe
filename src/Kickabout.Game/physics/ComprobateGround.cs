/// <summary>
/// The feet sensor of a player body: tells the body when it starts and stops touching a surface
/// tagged "Ground". Anything else under the feet, the other player's head included, is not ground.
/// </summary>
public sealed class ComprobateGround : MonoBehaviour
{
    public const string GROUND_TAG = "Ground";

    public event Action? IsGroundViewEvent;
    public event Action? NoGroundViewEvent;

    // Several ground pieces may overlap the sensor at once (a seam between two edges):
    // the feet leave the ground only when the last one is left.
    private int _contacts;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(GROUND_TAG)) return;
        _contacts++;
        if (_contacts == 1) IsGroundViewEvent?.Invoke();
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.gameObject.CompareTag(GROUND_TAG) || _contacts == 0) return;
        _contacts--;
        if (_contacts == 0) NoGroundViewEvent?.Invoke();
    }

    public override void OnDisable() => _contacts = 0;
}
