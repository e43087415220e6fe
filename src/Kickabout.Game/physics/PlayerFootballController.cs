using System.Collections;

/// <summary>Lets the ball pass through a player's body from behind; the match does not start it.</summary>
public sealed class PlayerFootballController : Entity
{
    public const string BONES_CHILD = "Bones";
    public const string BODY_CHILD = "cuerpo";

    public BallView BallView;
    public float Diff;
    public Pair<PlayerFootballView, PlayerFootballView> Players;

    public PlayerFootballController(Pair<PlayerFootballView, PlayerFootballView> players, BallView ballView)
    {
        Diff = 0.3f;
        Players = players;
        BallView = ballView;
    }

    /// <summary>
    /// Every frame: the ball ignores the player's body while it is behind the player or less than
    /// <see cref="Diff"/> in front. The body collider is "Bones/cuerpo" when the body has one,
    /// else the body's own.
    /// </summary>
    public IEnumerator ManagerForceField(PlayerFootballView player)
    {
        var ballCollider = BallView.GetComponent<Collider2D>();
        var bodyTransform = player.transform.Find(BONES_CHILD + "/" + BODY_CHILD);
        var bodyCollider = bodyTransform != null ? bodyTransform.GetComponent<Collider2D>() : player.GetComponent<Collider2D>();
        bool human = ReferenceEquals(player, Players.m_a);
        while (true)
        {
            if (ballCollider != null && bodyCollider != null)
            {
                float ballX = BallView.transform.position.x, playerX = player.transform.position.x;
                bool ignore = human ? ballX <= playerX + Diff : ballX >= playerX - Diff;
                Physics2D.IgnoreCollision(ballCollider, bodyCollider, ignore);
            }
            yield return null;
        }
    }
}
