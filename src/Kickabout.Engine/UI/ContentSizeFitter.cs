/*
 * While enabled, the fitter is listed in the UI's layoutControllers; each SetLayout method then
 * sizes one axis of its rectangle to the minimum or preferred size LayoutUtility reports. Both
 * axes start Unconstrained, which leaves the size alone.
 */
namespace Kickabout.Engine;

/// <summary>Sizes its own rectangle to what its content asks for (a list growing with its items).</summary>
public class ContentSizeFitter : UIBehaviour, ILayoutController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    private FitMode _horizontal, _vertical;

    public FitMode horizontalFit { get => _horizontal; set => UISystem.SetLayout(ref _horizontal, value); }
    public FitMode verticalFit { get => _vertical; set => UISystem.SetLayout(ref _vertical, value); }

    public virtual void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public virtual void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = rectTransform;
        float size = LayoutUtility.Size(rt, axis, mode == FitMode.MinSize ? LayoutUtility.Kind.Min : LayoutUtility.Kind.Preferred);
        float current = axis == 0 ? rt.Size.x : rt.Size.y;
        // Resizes only on an exact difference: asked for 300 with 300 already set, it leaves the
        // rectangle untouched.
        if (current != size) rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }

    private protected override void OnUIEnable()
    {
        // Keeps the fitter listed once, so the single Remove on disable is enough.
        if (!UI.layoutControllers.Contains(this)) UI.layoutControllers.Add(this);
    }

    private protected override void OnUIDisable() => UI.layoutControllers.Remove(this);
}
