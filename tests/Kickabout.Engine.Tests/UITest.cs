/*
 * Lets derived test classes build a small UI tree and drive it with scripted pointer input. A test
 * makes a canvas, hangs rectangles or components under it with Box and the helpers built on it,
 * and turns a canvas point into a pixel with ScreenOf. Click and Drag take such pixels, write them
 * to the engine's input state and step the host after each change, so a test can assert as soon as
 * they return.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

/// <summary>UI built in canvas units on a 1280×720 screen (2/3 pixel per unit), driven through scripted input.</summary>
public abstract class UITest : EngineTest
{
    protected InputState In => Engine.Input;

    protected Canvas MakeCanvas(int sortingOrder = 0, string name = "Canvas")
    {
        var go = new GameObject(name, typeof(RectTransform));
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        Engine.UI.Refresh();
        return c;
    }

    /// <summary>A rectangle centred at (x, y) of its parent's centre.</summary>
    protected static RectTransform Box(string name, Component parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent.transform, false);
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    protected static T Add<T>(string name, Component parent, float x, float y, float w, float h) where T : Component =>
        Box(name, parent, x, y, w, h).gameObject.AddComponent<T>();

    protected static Button MakeButton(string name, Component parent, float x, float y, float w = 200, float h = 100)
    {
        var img = Add<Image>(name, parent, x, y, w, h);
        return img.gameObject.AddComponent<Button>();
    }

    /// <summary>Screen pixel of a canvas point given relative to the screen centre in canvas units.</summary>
    protected Vector2 ScreenOf(float x, float y)
    {
        // Only the first listed canvas sets the scale, with 1 as the fallback. At 2/3, (300, -150)
        // becomes pixel (840, 260).
        float s = Engine.UI.Canvases.Count > 0 ? Engine.UI.Canvases[0].scaleFactor : 1;
        return new Vector2(640 + x * s, 360 + y * s);
    }

    protected void Click(Vector2 screen)
    {
        In.PointerDown(-1, screen);
        Host.Step();
        In.PointerUp(-1, screen);
        Host.Step();
    }

    protected void Drag(int pointer, Vector2 from, Vector2 to, int steps)
    {
        In.PointerDown(pointer, from);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            // The cast keeps the division fractional. Four steps give 0.25, 0.5, 0.75 and 1, so
            // the last move already lands on the release point.
            In.PointerMove(pointer, Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        In.PointerUp(pointer, to);
        Host.Step();
    }
}
