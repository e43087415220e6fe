using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kickabout.Desktop.Rendering;

/// <summary>
/// The still part of a frame kept in a picture of its own. A frame is collected whole before it is
/// drawn; when it starts the same way as the frames before it (a menu's backdrop, shades and panels
/// while only a character breathes on top), that beginning is drawn once into a target and every
/// frame copies it in one opaque pass, drawing only the rest. Worth it only when the beginning
/// writes more pixels than the copy does.
/// </summary>
public sealed partial class QuadBatcher
{
    /// <summary>A point in a frame's batches: every batch before <see cref="Batch"/>, and that many of its indices.</summary>
    private readonly record struct Position(int Batch, int Indices)
    {
        public bool IsStart => Batch == 0 && Indices == 0;
    }

    /// <summary>A still beginning is kept once it writes this many frames' worth of pixels.</summary>
    private const double WorthCaching = 1.2;
    /// <summary>Frames the beginning must stay the same before it is kept (so a fade never rebuilds every frame).</summary>
    private const int SteadyFrames = 3;

    private RenderTarget2D? _cacheTarget;
    private bool _cacheValid;
    private Position _cachedEnd;
    private readonly Recording _cached = new(), _previous = new();
    private Position _lastCommon;
    private int _steady;
    private readonly RenderTargetBinding[] _bindings = new RenderTargetBinding[1];

    /// <summary>Off for tests that draw the same frame over and over to measure it.</summary>
    public bool CacheStillPart { get; set; } = true;
    /// <summary>Times the still part was drawn into its picture (for tests and the report).</summary>
    public int CacheBuilds { get; private set; }
    /// <summary>Whether the last frame copied a kept still part.</summary>
    public bool LastFrameCached { get; private set; }

    /// <summary>A frame's batches, vertices and indices, kept to compare the next frames with.</summary>
    private sealed class Recording
    {
        public Batch[] Batches = new Batch[64];
        public int BatchCount;
        public VertexPositionColorTexture[] Vertices = new VertexPositionColorTexture[MaxVertices];
        public short[] Indices = new short[MaxIndices];
        public Point Target;

        public void CopyFrom(QuadBatcher b)
        {
            if (Batches.Length < b._batchCount) Batches = new Batch[b._batches.Length];
            if (Vertices.Length < b._frameVertexCount) Vertices = new VertexPositionColorTexture[b._frameVertices.Length];
            if (Indices.Length < b._frameIndexCount) Indices = new short[b._frameIndices.Length];
            Array.Copy(b._batches, Batches, b._batchCount);
            Array.Copy(b._frameVertices, Vertices, b._frameVertexCount);
            Array.Copy(b._frameIndices, Indices, b._frameIndexCount);
            BatchCount = b._batchCount;
            Target = b._fullTarget.Size;
        }
    }

    private void Present()
    {
        LastFrameCached = false;
        var end = new Position(_batchCount, 0);
        if (!CacheStillPart || OneStateOnly)
        {
            Replay(default, end);
            return;
        }
        if (_cacheValid && _cached.Target == _fullTarget.Size && Reaches(Common(_cached, _cachedEnd), _cachedEnd))
        {
            DrawCache();
            Replay(_cachedEnd, end);
            LastFrameCached = true;
            return;
        }
        _cacheValid = false;
        var common = _previous.Target == _fullTarget.Size ? Common(_previous, new Position(_previous.BatchCount, 0)) : default;
        _steady = common == _lastCommon && !common.IsStart ? _steady + 1 : 0;
        _lastCommon = common;
        if (_steady >= SteadyFrames && Written(common) >= WorthCaching * _fullTarget.Width * _fullTarget.Height)
        {
            Build(common);
            DrawCache();
            Replay(common, end);
            LastFrameCached = true;
        }
        else Replay(default, end);
        _previous.CopyFrom(this);
    }

    private static bool Reaches(Position p, Position target) =>
        p.Batch > target.Batch || (p.Batch == target.Batch && p.Indices >= target.Indices);

    /// <summary>How far this frame agrees with a recording, up to <paramref name="limit"/>, in whole triangles.</summary>
    private Position Common(Recording other, Position limit)
    {
        int batches = Math.Min(Math.Min(_batchCount, other.BatchCount), limit.Batch + 1);
        for (int b = 0; b < batches; b++)
        {
            var mine = _batches[b];
            var theirs = other.Batches[b];
            if (!ReferenceEquals(mine.Texture, theirs.Texture) || !ReferenceEquals(mine.Sampler, theirs.Sampler) || !ReferenceEquals(mine.Blend, theirs.Blend) || mine.Scissor != theirs.Scissor)
                return new Position(b, 0);
            var mv = _frameVertices.AsSpan(mine.FirstVertex, mine.VertexCount);
            var tv = other.Vertices.AsSpan(theirs.FirstVertex, theirs.VertexCount);
            var mi = _frameIndices.AsSpan(mine.FirstIndex, mine.IndexCount);
            var ti = other.Indices.AsSpan(theirs.FirstIndex, theirs.IndexCount);
            int sameVertices = Agreeing(MemoryMarshal.AsBytes(mv), MemoryMarshal.AsBytes(tv)) / (VertexPositionColorTexture.VertexDeclaration.VertexStride);
            int sameIndices = Agreeing(MemoryMarshal.AsBytes(mi), MemoryMarshal.AsBytes(ti)) / sizeof(short);
            int limitIndices = b == limit.Batch ? limit.Indices : int.MaxValue;
            if (sameVertices == mv.Length && sameVertices == tv.Length && sameIndices == mi.Length && sameIndices == ti.Length
                && limitIndices >= mi.Length)
                continue;
            // Whole triangles whose indices agree and whose corners all agree.
            int t = 0, most = Math.Min(sameIndices, limitIndices);
            while (t + 3 <= most && mi[t] < sameVertices && mi[t + 1] < sameVertices && mi[t + 2] < sameVertices) t += 3;
            return new Position(b, t);
        }
        return new Position(batches, 0);
    }

    private static int Agreeing(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        int n = a.CommonPrefixLength(b);
        return n;
    }

    /// <summary>Pixels the frame's batches write before <paramref name="until"/>.</summary>
    private double Written(Position until)
    {
        double sum = 0;
        for (int b = 0; b < _batchCount && b <= until.Batch; b++)
        {
            var batch = _batches[b];
            int count = b == until.Batch ? until.Indices : batch.IndexCount;
            sum += Coverage.Covered(_frameVertices, batch.FirstVertex, _frameIndices, batch.FirstIndex, count, batch.Scissor);
        }
        return sum;
    }

    /// <summary>The frame's beginning, on black as the frame itself starts, into the kept picture.</summary>
    private void Build(Position until)
    {
        var size = _fullTarget.Size;
        if (_cacheTarget is null || _cacheTarget.Width != size.X || _cacheTarget.Height != size.Y)
        {
            _cacheTarget?.Dispose();
            _cacheTarget = new RenderTarget2D(_device, size.X, size.Y, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        int bound = _device.RenderTargetCount;
        if (bound > 0) _device.GetRenderTargets(_bindings);
        _device.SetRenderTarget(_cacheTarget);
        _device.Clear(Color.Black);
        Replay(default, until);
        if (bound > 0) _device.SetRenderTarget((RenderTarget2D)_bindings[0].RenderTarget);
        else _device.SetRenderTarget(null);
        _cached.CopyFrom(this);
        _cachedEnd = until;
        _cacheValid = true;
        CacheBuilds++;
    }

    /// <summary>The kept picture over the whole target, texel for pixel, replacing what is there.</summary>
    private void DrawCache()
    {
        EnsureFrame(_frameVertexCount + 4, _frameIndexCount + 6);
        int v = _frameVertexCount, i = _frameIndexCount;
        float w = _fullTarget.Width, h = _fullTarget.Height;
        _frameVertices[v] = new VertexPositionColorTexture(new Vector3(0, 0, 0), Color.White, new Vector2(0, 0));
        _frameVertices[v + 1] = new VertexPositionColorTexture(new Vector3(w, 0, 0), Color.White, new Vector2(1, 0));
        _frameVertices[v + 2] = new VertexPositionColorTexture(new Vector3(0, h, 0), Color.White, new Vector2(0, 1));
        _frameVertices[v + 3] = new VertexPositionColorTexture(new Vector3(w, h, 0), Color.White, new Vector2(1, 1));
        ReadOnlySpan<short> quad = stackalloc short[] { 0, 1, 2, 1, 3, 2 };
        quad.CopyTo(_frameIndices.AsSpan(i));
        Draw(new Batch(_cacheTarget!, SamplerState.PointClamp, BlendState.Opaque, _fullTarget, v, 4, i, 6), 0, 6);
    }
}
