using XColor = Microsoft.Xna.Framework.Color;
using KColor = Kickabout.Engine.Color;

namespace Kickabout.Desktop.Rendering;

/// <summary>Engine colours to the premultiplied vertex colours the blend expects.</summary>
public static class ColorX
{
    public static XColor Premultiplied(KColor c, float alpha = 1f)
    {
        float a = Math.Clamp(c.a * alpha, 0f, 1f);
        return new XColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }
}
