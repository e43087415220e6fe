namespace Kickabout.Engine;

/// <summary>
/// Opacity and touch switches for a whole subtree. Nested groups multiply their alpha and all must
/// allow interaction and raycasts, unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTweenable
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    private bool _interactable = true, _ignoreParentGroups;

    /// <summary>When false, nothing inside reacts to pointers (raycasts still stop here).</summary>
    public bool interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; InteractionChanged(); } }
    }

    /// <summary>When false, pointers pass through everything inside to what lies beneath.</summary>
    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (_ignoreParentGroups != value) { _ignoreParentGroups = value; InteractionChanged(); } }
    }

    // Every selectable inside may have changed state: their tints are looked at again.
    private static void InteractionChanged()
    {
        if (Engine.CurrentOrNull is { } e) e.UI.interactionVersion++;
    }
}
