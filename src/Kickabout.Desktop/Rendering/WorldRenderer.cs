using Kickabout.Desktop.Art;
using Kickabout.Engine;
using BlendState = Microsoft.Xna.Framework.Graphics.BlendState;
using XColor = Microsoft.Xna.Framework.Color;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Rendering;

/// <summary>The world through the main camera: sprites, lines, particles and skeletons in sorting order.</summary>
public sealed class WorldRenderer
{
    private readonly KEngine _engine;
    private readonly ShapeWriter _shapes;
    private readonly ArtLibrary _art;
    private Vector2[] _points = new Vector2[16];
    private float[] _distances = new float[16];
    private XVector2[] _left = new XVector2[16];
    private XVector2[] _right = new XVector2[16];
    private readonly List<SkeletonComponent> _skeletonScratch = new(16);
    private readonly List<(int Layer, int Order, SkeletonAnimation Skeleton)> _skeletons = new(16);
    private readonly List<(int Index, float Top, float Bottom)> _bands = new(8);
    private readonly List<(float Top, float Bottom)> _cover = new(8);

    /// <summary>A sprite renderer's art as last looked up: good while its picture and the library's version stay.</summary>
    private struct KeptArt
    {
        public SpriteRenderer? Owner;
        public Sprite? Picture;
        public int Version;
        public bool Found;
        public ArtRegion Region;
    }

    private KeptArt[] _kept = new KeptArt[64];
    private int _keptCount;

    public WorldRenderer(KEngine engine, ShapeWriter shapes, ArtLibrary art)
    {
        _engine = engine;
        _shapes = shapes;
        _art = art;
    }

    /// <summary>Engine screen pixels (y up, origin bottom-left of the game area) to target pixels.</summary>
    public static Affine2D ScreenToTarget(XRectangle area) => new(1, 0, 0, -1, area.X, area.Y + area.Height);

    public void Render(XRectangle area)
    {
        var camera = _engine.Rendering.mainCamera;
        if (camera is null) return;
        var view = ScreenToTarget(area).Multiply(camera.worldToScreenMatrix);
        var renderers = _engine.Rendering.SortedRenderers();
        _area = area;
        FindBands(renderers, view, area);
        // The background shows only where no opaque layer covers the frame (usually nowhere: the sky does).
        var background = ColorX.Premultiplied(camera.backgroundColor);
        if (background.A != 0 || background.R != 0 || background.G != 0 || background.B != 0)
            RectUncovered(-1, Affine2D.Identity, area.Left, area.Top, area.Right, area.Bottom, _art.White, 0, 0, 1, 1, background,
                background.A == 255 ? area.Top : 0, background.A == 255 ? area.Bottom : 0);
        CollectSkeletons();
        int next = 0;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            // Skeletons carry their own sorting fields: they go in before the first renderer that sorts above them.
            if (next < _skeletons.Count)
            {
                int layer = SortingLayer.GetLayerValueFromName(r.sortingLayerName);
                while (next < _skeletons.Count && Before(_skeletons[next], layer, r.sortingOrder))
                    DrawSkeleton(view, _skeletons[next++].Skeleton);
            }
            switch (r)
            {
                case SpriteRenderer s: DrawSprite(i, view, s); break;
                case LineRenderer l: DrawLine(view, l); break;
                case ParticleSystemRenderer p: DrawParticles(view, p); break;
                case MeshRenderer m when m.meshSource is SkeletonComponent sk: DrawSkeleton(view, sk); break;
            }
        }
        while (next < _skeletons.Count) DrawSkeleton(view, _skeletons[next++].Skeleton);
    }

    /// <summary>
    /// Full-width bands of the frame that a plain sprite covers with fully opaque rows: nothing drawn
    /// before it shows there, so those parts are not drawn at all.
    /// </summary>
    private void FindBands(ReadOnlySpan<Renderer> renderers, in Affine2D view, XRectangle area)
    {
        _bands.Clear();
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not SpriteRenderer s) continue;
            if (!Plain(s, out _, out var region, out var color) && !ScrollsAlongRows(s, region, color)) continue;
            var m = view.Multiply(s.transform.worldMatrix);
            var b = s.localBounds;
            float xa = m.a * b.xMin + m.tx, xb = m.a * b.xMax + m.tx;
            if (MathF.Min(xa, xb) > area.Left || MathF.Max(xa, xb) < area.Right) continue;
            if (OpaqueRows(m, s, region, color, area, out float top, out float bottom)) _bands.Add((i, top, bottom));
        }
    }

    /// <summary>
    /// The target rows (whole pixels, inside the area) where an upright plain sprite's picture is
    /// fully opaque and so is its tint; false when there are none.
    /// </summary>
    private static bool OpaqueRows(in Affine2D m, SpriteRenderer s, in ArtRegion region, XColor color, XRectangle area, out float top, out float bottom)
    {
        top = bottom = 0;
        if (color.A != 255 || !region.HasOpaqueRows || !AxisAligned(m)) return false;
        // Rows next to a see-through one blend with it when filtered: keep a texel clear of them.
        int rows = region.Source.Height, first = region.OpaqueTop, end = region.OpaqueBottom;
        if (first > 0) first++;
        if (end < rows) end--;
        if (end <= first) return false;
        float ft = (float)first / rows, fb = (float)end / rows;
        if (s.flipY) (ft, fb) = (1 - fb, 1 - ft);
        // Fractions run down from the picture's top (local yMax).
        var b = s.localBounds;
        float ya = m.d * (b.yMax - (b.yMax - b.yMin) * ft) + m.ty, yb = m.d * (b.yMax - (b.yMax - b.yMin) * fb) + m.ty;
        top = MathF.Max(MathF.Ceiling(MathF.Min(ya, yb)), area.Top);
        bottom = MathF.Min(MathF.Floor(MathF.Max(ya, yb)), area.Bottom);
        return bottom > top;
    }

    private static bool AxisAligned(in Affine2D m) => MathF.Abs(m.b) < 1e-5f && MathF.Abs(m.c) < 1e-5f && m.a != 0 && m.d != 0;

    /// <summary>
    /// A rectangle as <see cref="ShapeWriter.Rect(in Affine2D, float, float, float, float, in ArtRegion, float, float, float, float, XColor)"/>
    /// draws it, minus the rows that opaque bands drawn after renderer <paramref name="index"/> cover.
    /// The cuts fall on whole pixel rows, so what shows is the same pixels as the whole rectangle's.
    /// </summary>
    private void RectUncovered(int index, in Affine2D m, float x0, float y0, float x1, float y1, in ArtRegion region,
        float fu0, float fv0, float fu1, float fv1, XColor color, float opaqueTop = 0, float opaqueBottom = 0)
    {
        _opaqueTop = opaqueTop;
        _opaqueBottom = opaqueBottom;
        if (!AxisAligned(m))
        {
            _shapes.Rect(m, x0, y0, x1, y1, region, fu0, fv0, fu1, fv1, color);
            return;
        }
        if (!Cover(index))
        {
            Piece(m, x0, y0, x1, y1, region, fu0, fv0, fu1, fv1, color, float.NegativeInfinity, float.PositiveInfinity);
            return;
        }
        float ta = m.d * y0 + m.ty, tb = m.d * y1 + m.ty;
        float lo = MathF.Min(ta, tb), hi = MathF.Max(ta, tb), cursor = lo;
        foreach (var (top, bottom) in _cover)
        {
            if (bottom <= cursor || top >= hi) continue;
            if (top > cursor) Piece(m, x0, y0, x1, y1, region, fu0, fv0, fu1, fv1, color, cursor, top);
            cursor = MathF.Max(cursor, bottom);
            if (cursor >= hi) return;
        }
        Piece(m, x0, y0, x1, y1, region, fu0, fv0, fu1, fv1, color, cursor, hi);
    }

    private float _opaqueTop, _opaqueBottom;
    private XRectangle _area;

    /// <summary>The part of the rectangle between two target rows; the rows it covers fully are drawn without blending.</summary>
    private void Piece(in Affine2D m, float x0, float y0, float x1, float y1, in ArtRegion region,
        float fu0, float fv0, float fu1, float fv1, XColor color, float from, float to)
    {
        float oa = MathF.Max(from, _opaqueTop), ob = MathF.Min(to, _opaqueBottom);
        if (ob > oa)
        {
            Band(m, x0, y0, x1, y1, region, fu0, fv0, fu1, fv1, color, from, oa);
            _shapes.Batcher.SetBlend(BlendState.Opaque);
            Band(m, x0, y0, x1, y1, region, fu0, fv0, fu1, fv1, color, oa, ob);
            _shapes.Batcher.SetBlend(BlendState.AlphaBlend);
            Band(m, x0, y0, x1, y1, region, fu0, fv0, fu1, fv1, color, ob, to);
        }
        else Band(m, x0, y0, x1, y1, region, fu0, fv0, fu1, fv1, color, from, to);
    }

    private void Band(in Affine2D m, float x0, float y0, float x1, float y1, in ArtRegion region,
        float fu0, float fv0, float fu1, float fv1, XColor color, float from, float to)
    {
        if (to <= from) return;
        if (float.IsInfinity(from) && float.IsInfinity(to))
        {
            _shapes.Rect(m, x0, y0, x1, y1, region, fu0, fv0, fu1, fv1, color);
            return;
        }
        float ya = (from - m.ty) / m.d, yb = (to - m.ty) / m.d;
        float lo = MathF.Max(MathF.Min(ya, yb), y0), hi = MathF.Min(MathF.Max(ya, yb), y1);
        if (hi <= lo) return;
        // fv1 belongs to the bottom edge (y0), fv0 to the top (y1).
        float FvAt(float y) => fv1 + (fv0 - fv1) * (y - y0) / (y1 - y0);
        _shapes.Rect(m, x0, lo, x1, hi, region, fu0, FvAt(hi), fu1, FvAt(lo), color);
    }

    /// <summary>The union of the bands drawn after renderer <paramref name="index"/>, sorted; false when there are none.</summary>
    private bool Cover(int index)
    {
        _cover.Clear();
        foreach (var band in _bands)
        {
            if (band.Index <= index) continue;
            int at = 0;
            while (at < _cover.Count && _cover[at].Top < band.Top) at++;
            _cover.Insert(at, (band.Top, band.Bottom));
        }
        if (_cover.Count == 0) return false;
        int w = 0;
        for (int k = 1; k < _cover.Count; k++)
        {
            if (_cover[k].Top <= _cover[w].Bottom) _cover[w] = (_cover[w].Top, MathF.Max(_cover[w].Bottom, _cover[k].Bottom));
            else _cover[++w] = _cover[k];
        }
        _cover.RemoveRange(w + 1, _cover.Count - w - 1);
        return true;
    }

    /// <summary>
    /// Strictly below, so on a tie the renderer is drawn first and the skeleton covers it. A
    /// skeleton at order 8 goes in after a rope at 5 and before particles at 10 on the same layer.
    /// </summary>
    private static bool Before((int Layer, int Order, SkeletonAnimation Skeleton) s, int layer, int order) =>
        s.Layer < layer || (s.Layer == layer && s.Order < order);

    /// <summary>World skeletons not already drawn through a mesh slot, in sorting order.</summary>
    private void CollectSkeletons()
    {
        // Cleared before the early return, or skeletons from the previous frame would be drawn
        // again once the last one is gone.
        _skeletons.Clear();
        if (_engine.Animation.SkeletonCount == 0) return;
        _skeletonScratch.Clear();
        _engine.Animation.GetSkeletons(_skeletonScratch);
        foreach (var sc in _skeletonScratch)
        {
            if (sc is not SkeletonAnimation sa || !sa.isActiveAndEnabled) continue;
            var mesh = sa.GetComponent<MeshRenderer>();
            if (mesh is not null && ReferenceEquals(mesh.meshSource, sa)) continue;
            var item = (SortingLayer.GetLayerValueFromName(sa.sortingLayerName), sa.sortingOrder, sa);
            // Insertion sort: walk back past entries that sort strictly above the new one. Equal
            // entries are not passed, so they keep the order in which the engine listed them.
            int i = _skeletons.Count;
            while (i > 0 && (_skeletons[i - 1].Layer > item.Item1 || (_skeletons[i - 1].Layer == item.Item1 && _skeletons[i - 1].Order > item.sortingOrder))) i--;
            _skeletons.Insert(i, item);
        }
    }

    /// <summary>Each visible attachment's art, centred on its own origin, through its world transform.</summary>
    /// <summary>
    /// A posed skeleton. <paramref name="magnified"/> skeletons (the UI's, drawn several times
    /// their world size) use rasters made for the size they are shown at, not the world's.
    /// </summary>
    public void DrawSkeleton(in Affine2D view, SkeletonComponent skeleton, bool magnified = false)
    {
        foreach (ref readonly var item in skeleton.DrawList)
        {
            if (!_art.TryGet(item.Path, out var region)) continue;
            var color = ColorX.Premultiplied(item.Color);
            if (color.A == 0) continue;
            var m = view.Multiply(item.World);
            float hw = item.Width * 0.5f, hh = item.Height * 0.5f;
            if (magnified)
            {
                float mx = MathF.Sqrt(m.a * m.a + m.b * m.b) * item.Width / region.Source.Width;
                float my = MathF.Sqrt(m.c * m.c + m.d * m.d) * item.Height / region.Source.Height;
                _art.Sharpen(item.Path, MathF.Max(mx, my), ref region);
            }
            _shapes.Rect(m, -hw, -hh, hw, hh, region, color);
        }
    }

    /// <summary>A sprite's picture, art and premultiplied tint; false when it draws nothing.</summary>
    private bool Plain(SpriteRenderer s, out Sprite picture, out ArtRegion region, out XColor color)
    {
        var material = s.sharedMaterial;
        picture = (material?.mainTexture ?? s.sprite)!;
        color = default;
        region = default;
        if (picture is null || !ArtOf(s, picture, out region)) return false;
        var tint = material is null ? s.color : s.color * material.color;
        color = ColorX.Premultiplied(tint);
        if (color.A == 0) return false;
        // Plain: drawn as one stretched picture, neither sliced, tiled nor scrolled.
        bool scrolled = material is not null && (material.mainTextureOffset != Vector2.zero || material.mainTextureScale != Vector2.one);
        return s.drawMode == SpriteDrawMode.Simple && !scrolled;
    }

    /// <summary>The renderer's art, looked up again only when its picture or the library changed.</summary>
    private bool ArtOf(SpriteRenderer s, Sprite picture, out ArtRegion region)
    {
        int slot = s.hostSlot;
        if ((uint)slot >= (uint)_keptCount || !ReferenceEquals(_kept[slot].Owner, s)) slot = s.hostSlot = NewSlot(s);
        ref var kept = ref _kept[slot];
        if (!ReferenceEquals(kept.Picture, picture) || kept.Version != _art.Version)
        {
            kept.Found = _art.TryGet(picture, out kept.Region);
            kept.Picture = picture;
            kept.Version = _art.Version;
        }
        // A kept region is not looked up, so it is counted as drawn here, or its folder would be let go while on screen.
        else if (kept.Found) _art.Drawn(kept.Region);
        region = kept.Region;
        return kept.Found;
    }

    private int NewSlot(SpriteRenderer s)
    {
        if (_keptCount == _kept.Length)
        {
            // Full: drop the renderers destroyed since, moving the live ones down; grow only if that frees nothing.
            int live = 0;
            for (int i = 0; i < _keptCount; i++)
            {
                var owner = _kept[i].Owner!;
                if (owner.destroyed || owner.hostSlot != i) continue;
                _kept[live] = _kept[i];
                owner.hostSlot = live++;
            }
            Array.Clear(_kept, live, _keptCount - live);
            _keptCount = live;
            if (_keptCount == _kept.Length) Array.Resize(ref _kept, _kept.Length * 2);
        }
        _kept[_keptCount] = new KeptArt { Owner = s };
        return _keptCount++;
    }

    /// <summary>
    /// A simple sprite whose material only repeats or scrolls its picture sideways (the advert board):
    /// every row of the picture stays in its own row, so its opaque rows cover as a plain sprite's do.
    /// </summary>
    private static bool ScrollsAlongRows(SpriteRenderer s, in ArtRegion region, XColor color)
    {
        var material = s.sharedMaterial;
        return region.IsValid && color.A != 0 && s.drawMode == SpriteDrawMode.Simple && material is not null
            && material.mainTextureOffset.y == 0f && material.mainTextureScale.y == 1f;
    }

    private void DrawSprite(int index, in Affine2D view, SpriteRenderer s)
    {
        bool plain = Plain(s, out var picture, out var region, out var color);
        if (!region.IsValid || color.A == 0) return;
        var material = s.sharedMaterial;
        var m = view.Multiply(s.transform.worldMatrix);
        var b = s.localBounds;
        float x0 = b.xMin, y0 = b.yMin, x1 = b.xMax, y1 = b.yMax;
        var mode = s.drawMode;
        bool scrolled = material is not null && (material.mainTextureOffset != Vector2.zero || material.mainTextureScale != Vector2.one);
        if (mode == SpriteDrawMode.Sliced && picture.border != default)
        {
            var bd = picture.border; // left, bottom, right, top in sprite pixels
            float ppu = picture.pixelsPerUnit;
            float l = bd.x / ppu, bo = bd.y / ppu, r = bd.z / ppu, t = bd.w / ppu;
            if (s.flipX) (l, r) = (r, l);
            if (s.flipY) (bo, t) = (t, bo);
            _shapes.Sliced(m, x0, y0, x1, y1, region, l, bo, r, t,
                bd.x / picture.width, bd.y / picture.height, bd.z / picture.width, bd.w / picture.height, color);
        }
        else if (mode == SpriteDrawMode.Tiled || scrolled)
        {
            var ws = picture.worldSize;
            float sx = mode == SpriteDrawMode.Tiled && ws.x > 0 ? (x1 - x0) / ws.x : 1;
            float sy = mode == SpriteDrawMode.Tiled && ws.y > 0 ? (y1 - y0) / ws.y : 1;
            var scale = material?.mainTextureScale ?? Vector2.one;
            var offset = material?.wrappedTextureOffset ?? Vector2.zero;
            _shapes.Tiled(m, x0, y0, x1, y1, region, offset.x, offset.x + sx * scale.x, offset.y, offset.y + sy * scale.y, color, s.flipX, s.flipY);
        }
        else if (plain)
        {
            OpaqueRows(m, s, region, color, _area, out float top, out float bottom);
            RectUncovered(index, m, x0, y0, x1, y1, region, s.flipX ? 1 : 0, s.flipY ? 1 : 0, s.flipX ? 0 : 1, s.flipY ? 0 : 1, color, top, bottom);
        }
        else
        {
            _shapes.Rect(m, x0, y0, x1, y1, region, color, s.flipX, s.flipY);
        }
    }

    private void DrawParticles(in Affine2D view, ParticleSystemRenderer pr)
    {
        var ps = pr.particleSystem;
        if (ps is null || ps.particleCount == 0) return;
        ArtRegion region;
        var picture = pr.texture;
        if (picture is null) region = _art.Dot;
        else if (!_art.TryGet(picture, out region)) return;
        var tint = pr.sharedMaterial?.color ?? Color.white;
        var toWorld = ps.simulationToWorld;
        foreach (ref readonly var p in ps.particles)
        {
            var color = ColorX.Premultiplied(p.color * tint);
            if (color.A == 0 || p.size <= 0) continue;
            // Only the position goes through the simulation matrix. Rotation and size are taken
            // from the particle as they are, so scaling the emitter spreads particles out without
            // enlarging them.
            var w = toWorld.TransformPoint(new Vector2(p.position.x, p.position.y));
            var m = view.Multiply(Affine2D.TRS(w.x, w.y, p.rotation, 1, 1));
            float h = p.size * 0.5f;
            _shapes.Rect(m, -h, -h, h, h, region, color);
        }
    }

    private void DrawLine(in Affine2D view, LineRenderer line)
    {
        int n = line.positionCount;
        if (n < 2) return;
        // Closing a line needs at least three points. A loop repeats its first point at the end,
        // so the closing band is an ordinary segment.
        bool loop = line.loop && n > 2;
        int count = loop ? n + 1 : n;
        Ensure(count);
        for (int i = 0; i < n; i++)
        {
            var p = line.GetWorldPosition(i);
            _points[i] = new Vector2(p.x, p.y);
        }
        if (loop) _points[n] = _points[0];
        _distances[0] = 0;
        for (int i = 1; i < count; i++) _distances[i] = _distances[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
        float total = _distances[count - 1];
        // All points coincide, so there is no direction to follow, and the divisions by total
        // below would fail.
        if (total <= 0) return;

        var material = line.sharedMaterial;
        var picture = line.texture;
        ArtRegion region;
        if (picture is null) region = _art.White;
        else if (!_art.TryGet(picture, out region)) return;
        var tint = material?.color ?? Color.white;

        // Edges on either side of the centre line, mitred at the joints (with a limit so sharp turns do not spike).
        for (int i = 0; i < count; i++)
        {
            // At an open end one of the two directions stays zero, so the tangent is simply that
            // of the only segment there.
            Vector2 dirIn = i > 0 ? (_points[i] - _points[i - 1]).normalized : Vector2.zero;
            Vector2 dirOut = i < count - 1 ? (_points[i + 1] - _points[i]).normalized : Vector2.zero;
            // The last point of a loop is a copy of the first, so the neighbour before the start
            // is at count - 2. Both copies get the same joint and the seam closes.
            if (loop && i == 0) dirIn = (_points[0] - _points[count - 2]).normalized;
            if (loop && i == count - 1) dirOut = (_points[1] - _points[0]).normalized;
            var tangent = (dirIn + dirOut).normalized;
            // The directions cancel when the line turns straight back on itself; take one of them
            // rather than a tangent of no length.
            if (tangent.sqrMagnitude < 1e-6f) tangent = dirOut.sqrMagnitude > 0 ? dirOut : dirIn;
            var normal = new Vector2(-tangent.y, tangent.x);
            float frac = _distances[i] / total;
            float half = Mathf.LerpUnclamped(line.startWidth, line.endWidth, frac) * line.widthMultiplier * 0.5f;
            var refDir = dirOut.sqrMagnitude > 0 ? dirOut : dirIn;
            float cos = MathF.Abs(Vector2.Dot(normal, new Vector2(-refDir.y, refDir.x)));
            // Dividing by the cosine keeps the bands at full width around a corner: at a right
            // angle it is 0.707, so the joint reaches 1.41 times as far. The floor of 0.35 caps
            // that at about 2.86 times.
            half /= MathF.Max(cos, 0.35f);
            var l = _points[i] + normal * half;
            var r = _points[i] - normal * half;
            _left[i] = Apply(view, l);
            _right[i] = Apply(view, r);
        }

        var scale = material?.mainTextureScale ?? Vector2.one;
        var offset = material?.mainTextureOffset ?? Vector2.zero;
        bool tile = line.textureMode == LineTextureMode.Tile;
        for (int i = 0; i < count - 1; i++)
        {
            // In tile mode the coordinate grows with world distance, so longer lines show more
            // copies; otherwise the picture is stretched once over the whole length, before scale
            // and offset.
            float ua = (tile ? _distances[i] : _distances[i] / total) * scale.x + offset.x;
            float ub = (tile ? _distances[i + 1] : _distances[i + 1] / total) * scale.x + offset.x;
            // Each segment has one flat colour, taken at its midpoint, so a smooth gradient needs
            // enough points.
            var colour = Color.LerpUnclamped(line.startColor, line.endColor, (_distances[i] + _distances[i + 1]) * 0.5f / total) * tint;
            Segment(region, _left[i], _right[i], _left[i + 1], _right[i + 1], ua, ub, ColorX.Premultiplied(colour), picture is null);
        }
    }

    /// <summary>One band between two cross-sections, split wherever the texture coordinate crosses a whole picture.</summary>
    private void Segment(in ArtRegion region, XVector2 la, XVector2 ra, XVector2 lb, XVector2 rb, float ua, float ub, XColor color, bool solid)
    {
        // With a plain fill or no change along the band there is nothing to split, so a single
        // quad will do.
        if (solid || MathF.Abs(ub - ua) < 1e-6f)
        {
            _shapes.Batcher.Quad(region.Texture, la, lb, ra, rb, region.U0, region.V0, region.U1, region.V1, color);
            return;
        }
        bool reverse = ub < ua;
        float lo = MathF.Min(ua, ub), hi = MathF.Max(ua, ub), span = hi - lo;
        // Bounds the loop below: a segment spanning more than 2048 pictures is left out
        // altogether.
        if (span > 2048) return;
        // The picture fills only U0 to U1 of its texture, so a coordinate can't simply run past
        // the edge to repeat. From 0.75 to 2.25 this makes three quads: 0.75 to 1, 1 to 2 and 2 to
        // 2.25.
        for (float k = MathF.Floor(lo); k < hi; k++)
        {
            float a = MathF.Max(lo, k), b = MathF.Min(hi, k + 1);
            if (b - a < 1e-5f) continue;
            float ta = (a - lo) / span, tb = (b - lo) / span;
            // The shares were measured from the low coordinate, which lies at the b end when the
            // texture runs backwards; turn them round so they count from the a end.
            if (reverse) { ta = 1 - ta; tb = 1 - tb; }
            var l0 = XVector2.Lerp(la, lb, ta); var r0 = XVector2.Lerp(ra, rb, ta);
            var l1 = XVector2.Lerp(la, lb, tb); var r1 = XVector2.Lerp(ra, rb, tb);
            float u0 = region.U0 + (region.U1 - region.U0) * (a - k);
            float u1 = region.U0 + (region.U1 - region.U0) * (b - k);
            // The picture's top edge runs along the line's left side.
            _shapes.Batcher.Quad(region.Texture, l0, l1, r0, r1, u0, region.V0, u1, region.V1, color);
        }
    }

    private static XVector2 Apply(in Affine2D m, Vector2 p) => new(m.a * p.x + m.c * p.y + m.tx, m.b * p.x + m.d * p.y + m.ty);

    private void Ensure(int n)
    {
        // Checking one array is enough because all four share a length. Growth at least doubles,
        // so a slowly lengthening line does not reallocate each time.
        if (_points.Length >= n) return;
        int size = Math.Max(n, _points.Length * 2);
        Array.Resize(ref _points, size);
        Array.Resize(ref _distances, size);
        Array.Resize(ref _left, size);
        Array.Resize(ref _right, size);
    }
}
