namespace Kickabout.Engine;

/// <summary>Something the animation system advances; it remembers where it sits in its registry.</summary>
internal interface IAnimationRegistrant
{
    int RegistrySlot { get; set; }
}
