namespace Ondrel;

/// <summary>
/// Holds a mesh's draw layer and order: other code (a skeleton's own set-up) may change them, and
/// the next frame puts them back.
/// </summary>
public class MeshSortingOrder : MonoBehaviour
{
    public string layerName = SortingLayer.DefaultName;
    public int order;

    private MeshRenderer? m_renderer;

    public override void Awake() => OnValidate();

    /// <summary>Builders call this after changing the fields.</summary>
    public void OnValidate()
    {
        m_renderer = GetComponent<MeshRenderer>();
        if (m_renderer == null) return;
        m_renderer.sortingLayerName = layerName;
        m_renderer.sortingOrder = order;
    }

    public override void Update()
    {
        if (m_renderer == null) return;
        if (!string.Equals(m_renderer.sortingLayerName, layerName, StringComparison.Ordinal)) m_renderer.sortingLayerName = layerName;
        if (m_renderer.sortingOrder != order) m_renderer.sortingOrder = order;
    }
}
