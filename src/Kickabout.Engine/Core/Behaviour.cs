/*
 * Holds a component's own on/off flag and has the engine's object registry refresh when it flips;
 * being effectively active also needs an owner active in the hierarchy.
 */
namespace Kickabout.Engine;

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Without a live owner only the flag is stored.
            if (owner is not null && !destroyed) Engine.Current.Objects.RefreshEnabled(this);
        }
    }

    internal override bool IsEnabledFlag => _enabled;

    public bool isActiveAndEnabled => _enabled && owner is not null && owner.activeInHierarchy && !destroyed;
}
