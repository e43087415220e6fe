namespace Ondrel;

/// <summary>Keeps a sprite a fixed number of orders above a base its owner sets.</summary>
public class SortingOrderOffsetHandler : MonoBehaviour
{
    public int sortingOrderOffset;
    public SpriteRenderer? spriteRenderer;

    public void setBaseSortingOrder(int baseOrder)
    {
        if (spriteRenderer != null) spriteRenderer.sortingOrder = baseOrder + sortingOrderOffset;
    }

    /// <summary>Builders call this once the object is put together: the own sprite renderer.</summary>
    public void Reset() => spriteRenderer = GetComponent<SpriteRenderer>();
}
