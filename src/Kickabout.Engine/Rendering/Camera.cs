namespace Kickabout.Engine;

/// <summary>
/// Orthographic world camera. It looks down +z from its transform's position; orthographicSize is
/// half the visible height in world units. Screen points are in pixels of the game's screen with the
/// origin at the bottom left and y up; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;
    private float? _aspect;
    internal RenderingSystem? system;

    /// <summary>Always true: the game is side-on 2D.</summary>
    public bool orthographic { get => true; set { } }

    public float orthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0 ? value : 0.0001f;
    }

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Cameras draw from low to high depth.</summary>
    public float depth { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main => Engine.Current.Rendering.mainCamera;

    public static int allCamerasCount => Engine.Current.Rendering.cameras.Length;

    public int pixelWidth => Math.Max(1, Engine.Current.Application.screenWidth);
    public int pixelHeight => Math.Max(1, Engine.Current.Application.screenHeight);

    /// <summary>Width over height; from the screen size unless set by hand.</summary>
    public float aspect
    {
        get => _aspect ?? (float)pixelWidth / pixelHeight;
        set => _aspect = value > 0 ? value : null;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>The world rectangle the camera sees (ignoring its rotation).</summary>
    public Rect worldRect
    {
        get
        {
            var p = transform.position;
            float h = _orthographicSize, w = _orthographicSize * aspect;
            return Rect.MinMaxRect(p.x - w, p.y - h, p.x + w, p.y + h);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = transform.position;
        float dx = world.x - p.x, dy = world.y - p.y;
        UnRotate(ref dx, ref dy);
        return new Vector3(dx / (2f * _orthographicSize * aspect) + 0.5f, dy / (2f * _orthographicSize) + 0.5f, world.z - p.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = transform.position;
        float dx = (viewport.x - 0.5f) * 2f * _orthographicSize * aspect;
        float dy = (viewport.y - 0.5f) * 2f * _orthographicSize;
        Rotate(ref dx, ref dy);
        return new Vector3(p.x + dx, p.y + dy, p.z + viewport.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.x * pixelWidth, v.y * pixelHeight, v.z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.x / pixelWidth, screen.y / pixelHeight, screen.z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.x / pixelWidth, screen.y / pixelHeight, screen.z);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.x * pixelWidth, viewport.y * pixelHeight, viewport.z);

    /// <summary>World → screen pixels (y up), for a host that wants one matrix per frame.</summary>
    public Affine2D worldToScreenMatrix
    {
        get
        {
            var p = transform.position;
            float sx = pixelWidth / (2f * _orthographicSize * aspect), sy = pixelHeight / (2f * _orthographicSize);
            // screen = S · R(-θ) · (world - p) + centre
            var toCam = Affine2D.TRS(0, 0, -transform.rotationZ, 1, 1).Multiply(new Affine2D(1, 0, 0, 1, -p.x, -p.y));
            return new Affine2D(sx, 0, 0, sy, pixelWidth * 0.5f, pixelHeight * 0.5f).Multiply(toCam);
        }
    }

    private void UnRotate(ref float x, ref float y)
    {
        float rz = transform.rotationZ;
        if (rz == 0) return;
        float r = -rz * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        (x, y) = (c * x - s * y, s * x + c * y);
    }

    private void Rotate(ref float x, ref float y)
    {
        float rz = transform.rotationZ;
        if (rz == 0) return;
        float r = rz * Mathf.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        (x, y) = (c * x - s * y, s * x + c * y);
    }

    internal override void InternalEnable()
    {
        system = Engine.Current.Rendering;
        system.Register(this);
    }

    internal override void InternalDisable()
    {
        system?.Unregister(this);
        system = null;
    }

    internal override void ResetAfterClone() => system = null;
}
