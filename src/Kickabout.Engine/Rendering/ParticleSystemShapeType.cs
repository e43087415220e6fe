namespace Kickabout.Engine;

/// <summary>
/// Where particles are born. Circle: inside a circle, flying outwards. Cone: from a segment across
/// the local +x axis, flying within `angle` degrees of +x. Edge: along the local x axis, flying up (+y).
/// </summary>
public enum ParticleSystemShapeType
{
    Circle = 0,
    Cone = 1,
    Edge = 2,
}
