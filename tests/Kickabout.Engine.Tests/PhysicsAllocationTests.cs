/*
 * Guards against garbage produced by the engine's physics layer during play. The test builds a
 * small match (ground, walls, crossbars, goal triggers, two jointless players and a ball), then
 * drives it with scripted motion so that contacts begin, persist and end again and again. After a
 * warm-up run, the same driver goes to SteadyAllocation together with the physics library's own
 * byte count, so that the library's allocations can be told apart from the engine's. Readers on
 * several objects consume the callbacks as a game script would.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class PhysicsAllocationTests : PhysicsTest
{
    /// <summary>Reads what a game script would read, without allocating.</summary>
    private sealed class Reader : MonoBehaviour
    {
        /// <summary>
        /// A running tally of callbacks and contacts; the test uses the ball's total to prove that
        /// collisions took place.
        /// </summary>
        public int seen;
        public override void OnCollisionEnter2D(Collision2D c)
        {
            seen += c.contactCount + c.contacts.Length;
            // The count is checked first because index 0 exists only when there is a contact.
            if (c.contactCount > 0 && c.GetContact(0).collider.CompareTag("Crossbar")) seen++;
        }
        public override void OnCollisionStay2D(Collision2D c) => seen += c.gameObject.CompareTag("Ground") ? 1 : 0;
        public override void OnCollisionExit2D(Collision2D c) => seen++;
        public override void OnTriggerEnter2D(Collider2D other) => seen++;
        public override void OnTriggerStay2D(Collider2D other) => seen++;
        public override void OnTriggerExit2D(Collider2D other) => seen++;
    }

    [Fact]
    public void SteadyMatchPlay_AllocatesNothingOutsideThePhysicsLibrary()
    {
        Ground(-1);
        // Builds both ends of the pitch from one description; the bar and goal sit at 85 % of the
        // wall's distance, x = ±4.25.
        foreach (var x in new[] { -5f, 5f })
        {
            var wall = new GameObject("wall").AddComponent<BoxCollider2D>();
            wall.transform.position = new Vector3(x, 2, 0);
            wall.size = new Vector2(0.2f, 8);
            var bar = new GameObject("bar") { tag = "Crossbar" }.AddComponent<BoxCollider2D>();
            bar.transform.position = new Vector3(x * 0.85f, 0.8f, 0);
            bar.size = new Vector2(1, 0.1f);
            TriggerBox(new Vector2(x * 0.85f, -0.2f), new Vector2(1, 1.5f), "goal").gameObject.AddComponent<Reader>();
        }
        // These arrays share one index per player, so the driver can reach body, foot and collider
        // without lookups that might allocate.
        var players = new Rigidbody2D[2];
        var feet = new Transform[2];
        var bodyColliders = new Collider2D[2];
        for (int i = 0; i < 2; i++)
        {
            var p = new GameObject("player");
            p.transform.position = new Vector3(i == 0 ? -2 : 2, 0, 0);
            // The second player faces the other way through a negative x scale, which puts
            // mirrored colliders into the run too.
            p.transform.localScale = new Vector3(i == 0 ? 1 : -1, 1, 1);
            var rb = p.AddComponent<Rigidbody2D>();
            rb.freezeRotation = true;
            rb.mass = 2;
            bodyColliders[i] = p.AddComponent<BoxCollider2D>();
            ((BoxCollider2D)bodyColliders[i]).size = new Vector2(0.6f, 0.8f);
            p.AddComponent<Reader>();
            Child(p, "head", new Vector3(0, 0.7f, 0)).AddComponent<CircleCollider2D>().radius = 0.35f;
            var foot = Child(p, "foot", new Vector3(0.3f, -0.5f, 0));
            foot.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 0.15f);
            feet[i] = foot.transform;
            var sensor = Child(p, "sensor", new Vector3(0, -0.45f, 0)).AddComponent<BoxCollider2D>();
            sensor.size = new Vector2(0.5f, 0.1f);
            sensor.isTrigger = true;
            sensor.gameObject.AddComponent<Reader>();
            players[i] = rb;
        }
        var ball = Ball(new Vector2(0, 3), 0.25f, bounciness: 0.7f);
        ball.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        ball.gameObject.AddComponent<Reader>();
        var pump = ball.gameObject.AddComponent<ConstantForce2D>();
        var ballCollider = ball.GetComponent<Collider2D>()!;

        // Lives outside Run so that later calls carry on with the motion instead of starting over
        // from step 0.
        int step = 0;
        void Run(int n)
        {
            for (int i = 0; i < n; i++, step++)
            {
                float t = step * 0.02f;
                for (int k = 0; k < 2; k++)
                {
                    var pos = players[k].transform.position;
                    // x is dictated by a sine around the player's home position, while y is read
                    // back, so gravity and jumps keep working.
                    players[k].transform.position = new Vector3((k == 0 ? -2 : 2) + MathF.Sin(t * (1 + k * 0.3f)) * 2, pos.y, 0);
                    feet[k].localEulerAngles = new Vector3(0, 0, MathF.Sin(t * 5 + k) * 40);
                    // Switches each player's collision with the ball every 25 steps. The offset of
                    // 20 puts the two out of phase: player 0 is ignored in steps 0 to 24 of each
                    // 50, player 1 in steps 30 to 49 and 0 to 4.
                    Physics2D.IgnoreCollision(ballCollider, bodyColliders[k], (step + k * 20) % 50 < 25);
                }
                // Jumps alternate: player 0 at step 0, player 1 at step 80, player 0 again at step
                // 160.
                if (step % 80 == 0) players[step / 80 % 2].velocity = new Vector2(0, 4.5f);
                if (step % 120 == 0) ball.velocity = new Vector2(MathF.Sin(t) * 6, 6);
                // The force is on for 100 steps and off for 100, so enabling and disabling is part
                // of the measured work.
                pump.enabled = step % 200 < 100;
                pump.force = new Vector2(MathF.Sin(t), 0.4f);
                Physics.Step(0.02f);
            }
        }

        Run(2000); // warm-up: pools, dictionaries and the library's own buffers reach their size
        SteadyAllocation.AssertReachesZero(() => Run(2000), () => Physics.LibraryBytesAllocated);
        // Without contacts the zero would mean nothing, as no callback code would have run.
        Assert.True(ball.GetComponent<Reader>()!.seen > 0, "the scene should have produced contacts");
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        // The offset is local, so the mirrored player's foot at x = 0.3 ends up on its left side.
        go.transform.localPosition = at;
        return go;
    }
}
