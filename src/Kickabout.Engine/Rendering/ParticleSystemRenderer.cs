namespace Kickabout.Engine;

/// <summary>Puts a particle system in the draw list: each particle is drawn as this sprite, sized and tinted.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;

    /// <summary>Picture of one particle; null draws soft round dots.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>The picture the host draws per particle: the material's texture, else <see cref="sprite"/>.</summary>
    public Sprite? texture => sharedMaterial?.mainTexture ?? sprite;

    public ParticleSystem? particleSystem => _system ??= GetComponent<ParticleSystem>();

    public override Rect bounds
    {
        get
        {
            var ps = particleSystem;
            var origin = transform.position;
            if (ps is null || ps.particleCount == 0) return new Rect(origin.x, origin.y, 0, 0);
            var m = ps.simulationToWorld;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (ref readonly var p in ps.particles)
            {
                var w = m.TransformPoint(new Vector2(p.position.x, p.position.y));
                float h = p.size * 0.5f;
                minX = MathF.Min(minX, w.x - h); maxX = MathF.Max(maxX, w.x + h);
                minY = MathF.Min(minY, w.y - h); maxY = MathF.Max(maxY, w.y + h);
            }
            return Rect.MinMaxRect(minX, minY, maxX, maxY);
        }
    }
}
