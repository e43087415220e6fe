namespace Kickabout.Engine;

/// <summary>Surface of a collider. Colliders pick up changes at the next fixed step.</summary>
public sealed class PhysicsMaterial2D : Object
{
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>Bumped on each change so colliders using the material know to refresh.</summary>
    internal int version;

    public PhysicsMaterial2D() { }
    public PhysicsMaterial2D(string name) { this.name = name; }

    public float friction
    {
        get => _friction;
        set { _friction = value; version++; PhysicsSystem.NoteSettingsChangedHere(); }
    }

    public float bounciness
    {
        get => _bounciness;
        set { _bounciness = value; version++; PhysicsSystem.NoteSettingsChangedHere(); }
    }

    internal static readonly PhysicsMaterial2D Default = new("Default");
}
