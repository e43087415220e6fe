using System.Collections;

/// <summary>
/// Base of the plain match controllers. Each one makes a small host object in the scene whose
/// <see cref="EntityHost"/> forwards the frame callbacks and runs the controller's routines.
/// </summary>
public abstract class Entity
{
    public GameObject hostObject;
    public EntityHost entityHost;

    protected Entity()
    {
        hostObject = new GameObject();
        entityHost = hostObject.AddComponent<EntityHost>();
        entityHost.onFrame = FrameTick;
        entityHost.onFixedStep = FixedTick;
        entityHost.onLateFrame = LateTick;
        hostObject.name = GetType().Name + "Entity";
    }

    public Coroutine StartRoutine(IEnumerator routine) => entityHost.StartCoroutine(routine);

    public void StopRoutine(Coroutine? handle)
    {
        if (handle is not null) entityHost.StopCoroutine(handle);
    }

    public void StopRoutine(IEnumerator? routine)
    {
        if (routine is not null) entityHost.StopCoroutine(routine);
    }

    public virtual void FixedTick() { }
    public virtual void LateTick() { }
    public virtual void FrameTick() { }
}
