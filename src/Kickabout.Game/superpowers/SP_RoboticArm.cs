/// <summary>A robotic arm standing in the caster's goal mouth: the ball bounces off it; the players pass through.</summary>
public sealed class SP_RoboticArm : MonoBehaviour
{
    public const float FADE_TIME = 0.3f;

    public List<SpriteRenderer> listSprite = new();

    /// <summary>
    /// Pairs are set once from the colliders found now, so a collider added to a player later would
    /// still hit the arm.
    /// </summary>
    public override void Start()
    {
        var init = InitGameplay.instance;
        if (init == null) return;
        var mine = GetComponentsInChildren<Collider2D>();
        IgnorePlayer(init.playerViewLeft, mine);
        IgnorePlayer(init.playerViewRight, mine);
    }

    private static void IgnorePlayer(PlayerFootballView? player, Collider2D[] mine)
    {
        if (player == null) return;
        var theirs = player.GetComponentsInChildren<Collider2D>();
        // Ignoring works per pair, so every combination is needed: 2 arm colliders and 5 player
        // colliders take 10 calls.
        for (int i = 0; i < mine.Length; i++)
            for (int j = 0; j < theirs.Length; j++) Physics2D.IgnoreCollision(mine[i], theirs[j], true);
    }

    public void hide()
    {
        if (this == null) return;
        for (int i = 0; i < listSprite.Count; i++)
            if (listSprite[i] != null) listSprite[i].DOFade(0f, FADE_TIME).SetLink(gameObject);
        // Waits exactly as long as the fade; the colliders stay until then.
        Destroy(gameObject, FADE_TIME);
    }
}
