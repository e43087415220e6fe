/*
 * Supplies the physics half of the busy scene: an open-topped box, two rows of balls and a few
 * behaviours that disturb them. BuildBodies runs while the scene is being built, and from then on
 * each Stirrer counts fixed steps and kicks its own ball, which also gives the engine contact
 * callbacks to deliver.
 */
using Kickabout.Engine;

namespace Kickabout.Bench;

public static partial class BusyScene
{
    /// <summary>20 bodies in contact: a pile of balls in a walled box, kept stirred so they never sleep.</summary>
    static partial void BuildBodies()
    {
        var ground = new GameObject("ground") { tag = "Ground" };
        ground.AddComponent<EdgeCollider2D>().points = new[] { new Vector2(-3, 4), new Vector2(-3, 0), new Vector2(3, 0), new Vector2(3, 4) };
        var bouncy = new PhysicsMaterial2D { bounciness = 0.2f, friction = 0.4f };
        for (int i = 0; i < 20; i++)
        {
            var ball = new GameObject("body" + i);
            // Two rows of ten: i = 13 lands at (-1.0, 0.8). Neighbours are 0.5 apart and a ball is
            // 0.48 wide, so none overlap at the start.
            ball.transform.position = new Vector3(-2.5f + (i % 10) * 0.5f, 0.3f + (i / 10) * 0.5f, 0);
            var rb = ball.AddComponent<Rigidbody2D>();
            rb.mass = 1f;
            var c = ball.AddComponent<CircleCollider2D>();
            c.radius = 0.24f;
            c.sharedMaterial = bouncy;
            // Balls 0, 5, 10 and 15 get one. It comes after the Rigidbody2D because Awake looks
            // that up.
            if (i % 5 == 0) ball.AddComponent<Stirrer>();
        }
    }

    /// <summary>Kicks its body upwards now and then, with contact callbacks to dispatch.</summary>
    private sealed class Stirrer : MonoBehaviour
    {
        private Rigidbody2D _rb = null!;
        private int _steps;
        public int contacts;

        public override void Awake() => _rb = GetComponent<Rigidbody2D>()!;

        public override void FixedUpdate()
        {
            // The counters start together, so the stirred balls are kicked on the same step, every
            // 40th.
            if (++_steps % 40 == 0) _rb.AddForce(new Vector2(0.5f, 6f), ForceMode2D.Impulse);
        }

        public override void OnCollisionEnter2D(Collision2D collision) => contacts++;
        public override void OnCollisionStay2D(Collision2D collision) => contacts++;
    }
}
