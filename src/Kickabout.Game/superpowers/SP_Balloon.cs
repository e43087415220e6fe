using System.Collections;

/// <summary>
/// A balloon tied to a player's head: after a moment it turns buoyant enough to lift the player,
/// stops at a fixed height with the player hanging under it, and pops when let go.
/// </summary>
public sealed class SP_Balloon : MonoBehaviour
{
    public const float LIFT_DELAY = 0.5f;
    public const float HANG_HEIGHT = 3.8f;
    public const float EXTRA_MASS = 50f;
    public const float SHOW_FADE = 0.2f;
    public const float DESTROY_DELAY = 1f;
    public static readonly Vector2 ROPE_ANCHOR = new(0f, -0.16f);
    public static readonly Vector2 ROPE_CONNECTED_ANCHOR = new(-0.1f, 1.2f);
    public const float JOINT_DISTANCE = 1.25f;
    public static readonly Vector2 JOINT_ANCHOR = new(-0.052f, 1.25f);
    public static readonly Vector2 JOINT_CONNECTED_ANCHOR = new(0.06f, -1.4f);

    public Rigidbody2D? balloonRb;
    public List<SpriteRenderer> listSprites = new();
    public HingeJoint2D? ropeHingeJoint;
    public AudioClip? explodeAudio;
    /// <summary>
    /// Lives on the player's object, not the balloon's, so it outlasts the balloon unless
    /// releasePlayer destroys it.
    /// </summary>
    public DistanceJoint2D? playerDistanceJoint;
    /// <summary>Shown for a moment when the balloon pops.</summary>
    public SpriteRenderer? popSprite;

    private bool _heldForPause;
    private Vector2 _velocityOnPause;
    private float _gravityOnPause;

    public override void Awake()
    {
        if (balloonRb == null) balloonRb = GetComponent<Rigidbody2D>();
        if (ropeHingeJoint == null) ropeHingeJoint = GetComponent<HingeJoint2D>();
    }

    public void connectToPlayer(PlayerFootballView player)
    {
        var body = player.rb;
        if (body is null || balloonRb == null) return;
        // Starts where the rope holds it, so the joints do not yank it across the pitch.
        var head = player.transform.position;
        // The offset makes the two hinge anchors meet: x is -0.1 - 0 and y is 1.2 + 0.16, so a
        // player at (2, -1) gets the balloon at (1.9, 0.36).
        transform.position = new Vector3(head.x + ROPE_CONNECTED_ANCHOR.x - ROPE_ANCHOR.x, head.y + ROPE_CONNECTED_ANCHOR.y - ROPE_ANCHOR.y, 0f);
        if (ropeHingeJoint != null)
        {
            ropeHingeJoint.autoConfigureConnectedAnchor = false;
            ropeHingeJoint.connectedBody = body;
            ropeHingeJoint.anchor = ROPE_ANCHOR;
            ropeHingeJoint.connectedAnchor = ROPE_CONNECTED_ANCHOR;
            ropeHingeJoint.enabled = true;
        }
        var joint = player.gameObject.AddComponent<DistanceJoint2D>();
        joint.autoConfigureConnectedAnchor = false;
        // Automatic set-up is off so that the fixed distance and anchors below are the ones that
        // hold.
        joint.autoConfigureDistance = false;
        joint.connectedBody = balloonRb;
        joint.distance = JOINT_DISTANCE;
        // Holds the distance both ways, like a rod, so the two can neither drift apart nor close
        // up.
        joint.maxDistanceOnly = false;
        joint.anchor = JOINT_ANCHOR;
        joint.connectedAnchor = JOINT_CONNECTED_ANCHOR;
        playerDistanceJoint = joint;
        // At gravity scale -1 this mass pulls up by the player's own weight plus EXTRA_MASS. A
        // body of mass 10 at gravity scale 2 gives 70, against 20 pulling down, so the surplus is
        // 50 for any player.
        StartCoroutine(Lift(body.mass * body.gravityScale + EXTRA_MASS));
    }

    /// <summary>A pause holds the balloon where it is (the player under it is held too), a resume lets it rise on.</summary>
    public override void FixedUpdate()
    {
        bool paused = MatchController.isMatchPaused;
        if (paused == _heldForPause || balloonRb == null) return;
        _heldForPause = paused;
        if (paused)
        {
            _velocityOnPause = balloonRb.velocity;
            _gravityOnPause = balloonRb.gravityScale;
            balloonRb.velocity = Vector2.zero;
            balloonRb.gravityScale = 0f;
        }
        else
        {
            balloonRb.gravityScale = _gravityOnPause;
            balloonRb.velocity = _velocityOnPause;
        }
    }

    public void show()
    {
        for (int i = 0; i < listSprites.Count; i++)
        {
            var sprite = listSprites[i];
            if (sprite == null) continue;
            var c = sprite.color;
            c.a = 0f;
            sprite.color = c;
            // The link ends the tween with the object, so it does not go on fading a destroyed
            // sprite.
            sprite.DOFade(1f, SHOW_FADE).SetLink(gameObject);
        }
    }

    public void releasePlayer()
    {
        if (playerDistanceJoint != null) Destroy(playerDistanceJoint);
        playerDistanceJoint = null;
        SoundManager.instance?.playClip(explodeAudio);
        // Checked only after the joint is removed, because the player must be freed even when the
        // balloon is already gone.
        if (this == null) return;
        // Ends a Lift still waiting or rising, which would otherwise make the body kinematic
        // again.
        StopAllCoroutines();
        if (balloonRb != null) balloonRb.bodyType = RigidbodyType2D.Dynamic;
        if (ropeHingeJoint != null) ropeHingeJoint.enabled = false;
        // The pop: the balloon and its rope vanish in a burst.
        for (int i = 0; i < listSprites.Count; i++) if (listSprites[i] != null) listSprites[i].enabled = false;
        if (popSprite != null)
        {
            popSprite.gameObject.SetActive(true);
            popSprite.transform.DOScale(1.4f, 0.25f).SetLink(gameObject);
            popSprite.DOFade(0f, 0.3f).SetDelay(0.1f).SetLink(gameObject);
        }
        // The pop's longest tween ends at 0.1 + 0.3 = 0.4 seconds, so this delay must stay above
        // that.
        Destroy(gameObject, DESTROY_DELAY);
    }

    private IEnumerator Lift(float mass)
    {
        yield return PlayerFootballView.PlaySeconds(LIFT_DELAY);
        if (balloonRb == null) yield break;
        balloonRb.mass = mass;
        balloonRb.gravityScale = -1f;
        while (transform.position.y < HANG_HEIGHT) yield return null;
        balloonRb.velocity = Vector2.zero;
        balloonRb.bodyType = RigidbodyType2D.Kinematic;
    }
}
