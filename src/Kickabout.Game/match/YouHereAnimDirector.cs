/// <summary>The bouncing marker over the human's player before kick-off; it lives in the world, above the player.</summary>
public sealed class YouHereAnimDirector : MonoBehaviour
{
    public const float HEIGHT_ABOVE_PLAYER = 3f;

    public TweenAnimation? tween;

    public void show(Vector3 playerPos)
    {
        transform.position = new Vector3(playerPos.x, playerPos.y + HEIGHT_ABOVE_PLAYER, playerPos.z);
        gameObject.SetActive(true);
        // Rebuilt from the new spot so the bounce never drifts from where the marker was put.
        if (tween != null) tween.DORestart(fromHere: true);
    }

    public void hide()
    {
        if (tween != null) tween.DOKill();
        gameObject.SetActive(false);
    }
}
