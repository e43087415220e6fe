namespace Kickabout.Engine;

/// <summary>Where particles are born and which way they start moving; disabled means a point flying any way.</summary>
public sealed class ParticleShapeModule
{
    public bool enabled { get; set; } = true;
    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;
    public float radius { get; set; } = 1f;
    /// <summary>Cone spread either side of its axis, degrees.</summary>
    public float angle { get; set; } = 25f;
    /// <summary>Part of the circle used, degrees from local +x, anticlockwise.</summary>
    public float arc { get; set; } = 360f;
    /// <summary>1 fills the whole circle or segment; 0 uses only its rim (circle) or its centre line (cone, edge).</summary>
    public float radiusThickness { get; set; } = 1f;

    internal ParticleShapeModule Clone() => (ParticleShapeModule)MemberwiseClone();
}
