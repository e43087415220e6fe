using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kickabout.Desktop.Rendering;

/// <summary>
/// Collects textured triangles in target pixels and draws them in as few calls as the texture,
/// sampler and clip changes allow. Colours are premultiplied; positions are free affine corners,
/// so rotated, skewed and flipped quads, fans and strips all go through one path.
/// </summary>
public sealed partial class QuadBatcher : IDisposable
{
    private const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3 / 2;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _scissorOn;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private int _vertexCount, _indexCount;
    private Texture2D? _texture;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "Shared MonoGame states, not ours to dispose.")]
    private SamplerState _sampler = SamplerState.LinearClamp;
    private Rectangle _scissor;
    private Rectangle _fullTarget;
    private bool _active;

    public QuadBatcher(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _scissorOn = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
    }

    /// <summary>Draw calls issued since the last <see cref="ResetCounters"/>.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>Debug: sum the area each draw covers inside its clip, so overdraw can be read off.</summary>
    public bool CountCoverage { get; set; }
    /// <summary>Pixels the triangles since the last <see cref="ResetCounters"/> cover inside their clips (with <see cref="CountCoverage"/>).</summary>
    public double PixelsWritten { get; private set; }

    public void ResetCounters() { DrawCalls = 0; Triangles = 0; PixelsWritten = 0; }

    /// <summary>Starts drawing into the current target; coordinates are pixels of <paramref name="targetSize"/>, y down.</summary>
    public void Begin(Point targetSize)
    {
        _fullTarget = new Rectangle(0, 0, targetSize.X, targetSize.Y);
        _scissor = _fullTarget;
        _sampler = SamplerState.LinearClamp;
        _blend = BlendState.AlphaBlend;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, targetSize.X, targetSize.Y, 0, 0, 1);
        _active = true;
    }

    public void End()
    {
        Flush();
        _active = false;
        _texture = null;
        Present();
        _batchCount = 0;
        _frameVertexCount = _frameIndexCount = 0;
    }

    /// <summary>Clips what follows to a rectangle of the target (masks); null clears the clip.</summary>
    public void SetClip(Rectangle? clip)
    {
        var r = clip is { } c ? Rectangle.Intersect(c, _fullTarget) : _fullTarget;
        if (r == _scissor) return;
        Flush();
        _scissor = r;
    }

    public Rectangle Clip => _scissor;

    /// <summary>
    /// Everything filtered and blended, as one pipeline state: for the very first frame, since each
    /// further combination of sampler and blend costs a software renderer a shader compile of tens
    /// of milliseconds, which the start-up should not wait for.
    /// </summary>
    public bool OneStateOnly { get; set; }

    public void SetSampler(SamplerState sampler)
    {
        if (OneStateOnly) sampler = SamplerState.LinearClamp;
        if (ReferenceEquals(sampler, _sampler)) return;
        Flush();
        _sampler = sampler;
    }

    /// <summary>Opaque for what is known to cover its pixels fully (no need to read what is under it); alpha blending otherwise.</summary>
    public void SetBlend(BlendState blend)
    {
        if (OneStateOnly) blend = BlendState.AlphaBlend;
        if (ReferenceEquals(blend, _blend)) return;
        Flush();
        _blend = blend;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "Shared MonoGame states, not ours to dispose.")]
    private BlendState _blend = BlendState.AlphaBlend;

    /// <summary>Reserves room for a shape; returns the first vertex index to write to.</summary>
    private int Reserve(Texture2D texture, int vertices, int indices)
    {
        if (!_active) throw new InvalidOperationException("Begin must be called before drawing.");
        if (!ReferenceEquals(texture, _texture))
        {
            Flush();
            _texture = texture;
        }
        if (_vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices) Flush();
        return _vertexCount;
    }

    /// <summary>One quad: corners in the order top-left, top-right, bottom-left, bottom-right.</summary>
    public void Quad(Texture2D texture, in Vector2 tl, in Vector2 tr, in Vector2 bl, in Vector2 br,
        float u0, float v0, float u1, float v1, Color color)
    {
        if (color.A == 0 && color.R == 0 && color.G == 0 && color.B == 0) return;
        int v = Reserve(texture, 4, 6);
        _vertices[v] = new VertexPositionColorTexture(new Vector3(tl, 0), color, new Vector2(u0, v0));
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(tr, 0), color, new Vector2(u1, v0));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(bl, 0), color, new Vector2(u0, v1));
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(br, 0), color, new Vector2(u1, v1));
        AddQuadIndices(v);
    }

    /// <summary>A quad given as ready vertices (text glyphs arrive this way).</summary>
    public void Quad(Texture2D texture, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr,
        in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        SetSampler(SamplerState.LinearClamp);
        int v = Reserve(texture, 4, 6);
        _vertices[v] = tl;
        _vertices[v + 1] = tr;
        _vertices[v + 2] = bl;
        _vertices[v + 3] = br;
        AddQuadIndices(v);
    }

    /// <summary>A triangle with its own texture coordinates (radial fills).</summary>
    public void Triangle(Texture2D texture, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c)
    {
        SetSampler(SamplerState.LinearClamp);
        int v = Reserve(texture, 3, 3);
        _vertices[v] = a;
        _vertices[v + 1] = b;
        _vertices[v + 2] = c;
        _indices[_indexCount++] = (short)v;
        _indices[_indexCount++] = (short)(v + 1);
        _indices[_indexCount++] = (short)(v + 2);
        _vertexCount += 3;
    }

    private void AddQuadIndices(int v)
    {
        _indices[_indexCount++] = (short)v;
        _indices[_indexCount++] = (short)(v + 1);
        _indices[_indexCount++] = (short)(v + 2);
        _indices[_indexCount++] = (short)(v + 1);
        _indices[_indexCount++] = (short)(v + 3);
        _indices[_indexCount++] = (short)(v + 2);
        _vertexCount += 4;
    }

    /// <summary>Ends the batch being collected: it is kept for the end of the frame, which draws them all.</summary>
    public void Flush()
    {
        if (_indexCount > 0 && _texture is not null)
        {
            if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
            EnsureFrame(_frameVertexCount + _vertexCount, _frameIndexCount + _indexCount);
            Array.Copy(_vertices, 0, _frameVertices, _frameVertexCount, _vertexCount);
            Array.Copy(_indices, 0, _frameIndices, _frameIndexCount, _indexCount);
            _batches[_batchCount++] = new Batch(_texture, _sampler, _blend, _scissor, _frameVertexCount, _vertexCount, _frameIndexCount, _indexCount);
            _frameVertexCount += _vertexCount;
            _frameIndexCount += _indexCount;
        }
        _vertexCount = _indexCount = 0;
    }

    private readonly record struct Batch(Texture2D Texture, SamplerState Sampler, BlendState Blend, Rectangle Scissor,
        int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);

    private Batch[] _batches = new Batch[64];
    private int _batchCount;
    private VertexPositionColorTexture[] _frameVertices = new VertexPositionColorTexture[MaxVertices];
    private short[] _frameIndices = new short[MaxIndices];
    private int _frameVertexCount, _frameIndexCount;

    private void EnsureFrame(int vertices, int indices)
    {
        if (vertices > _frameVertices.Length) Array.Resize(ref _frameVertices, Math.Max(vertices, _frameVertices.Length * 2));
        if (indices > _frameIndices.Length) Array.Resize(ref _frameIndices, Math.Max(indices, _frameIndices.Length * 2));
    }

    /// <summary>Draws the frame's batches from <paramref name="from"/> on (a batch and the indices already drawn of it).</summary>
    private void Replay(Position from, Position to)
    {
        for (int b = from.Batch; b < _batchCount && b <= to.Batch; b++)
        {
            var batch = _batches[b];
            int skip = b == from.Batch ? from.Indices : 0;
            int end = b == to.Batch ? to.Indices : batch.IndexCount;
            if (end > skip) Draw(batch, skip, end - skip);
        }
    }

    private void Draw(in Batch batch, int firstIndex, int indexCount)
    {
        _device.BlendState = batch.Blend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _scissorOn;
        _device.ScissorRectangle = batch.Scissor;
        _device.SamplerStates[0] = batch.Sampler;
        _effect.Texture = batch.Texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _frameVertices, batch.FirstVertex, batch.VertexCount,
                _frameIndices, batch.FirstIndex + firstIndex, indexCount / 3);
        }
        DrawCalls++;
        Triangles += indexCount / 3;
        if (CountCoverage) PixelsWritten += Coverage.Covered(_frameVertices, batch.FirstVertex, _frameIndices, batch.FirstIndex + firstIndex, indexCount, batch.Scissor);
    }

    public void Dispose()
    {
        _cacheTarget?.Dispose();
        _effect.Dispose();
        _scissorOn.Dispose();
    }
}
