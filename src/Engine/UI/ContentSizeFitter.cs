namespace Engine.UI;

/// <summary>Sizes its rectangle to what its layout group or text prefers (a scroll view's content that grows with its items).</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal override void Attach(RectTransform rt) => rt.Fitter = this;

    internal override void Detach(RectTransform rt)
    {
        if (rt.Fitter == this)
        {
            rt.Fitter = null;
        }
    }

    internal void Fit(RectTransform rt)
    {
        var element = rt.LayoutGroup as ILayoutElement ?? rt.Graphic as ILayoutElement;
        if (element == null)
        {
            return;
        }

        if (HorizontalFit == FitMode.PreferredSize)
        {
            rt.SetSizeWithCurrentAnchors(0, element.PreferredWidth);
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            rt.SetSizeWithCurrentAnchors(1, element.PreferredHeight);
        }
    }
}
