namespace Kickabout.Engine;

/// <summary>
/// Base of the engine's UI components. Their own bookkeeping runs in engine hooks, so game classes
/// deriving from them may override Awake/OnEnable/OnDisable/Update freely without calling base.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class UIBehaviour : MonoBehaviour
{
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Active in the hierarchy and enabled.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    internal static UISystem UI => Engine.Current.UI;

    internal override void InternalAwake()
    {
        OnUIAwake();
        base.InternalAwake();
    }

    internal override void InternalEnable()
    {
        OnUIEnable();
        base.InternalEnable();
    }

    internal override void InternalDisable()
    {
        base.InternalDisable();
        OnUIDisable();
    }

    internal override void InternalDestroy()
    {
        base.InternalDestroy();
        OnUIDestroy();
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        OnUIResetAfterClone();
    }

    private protected virtual void OnUIAwake() { }
    private protected virtual void OnUIEnable() { }
    private protected virtual void OnUIDisable() { }
    private protected virtual void OnUIDestroy() { }
    /// <summary>On a fresh copy made by Instantiate: drop runtime state and registrations.</summary>
    private protected virtual void OnUIResetAfterClone() { }
}
