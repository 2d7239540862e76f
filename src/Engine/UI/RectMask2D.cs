namespace Engine.UI;

/// <summary>Clips what is drawn below it, and what the pointer can hit, to its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask2D : UIBehaviour
{
    internal override void Attach(RectTransform rt) => rt.Mask = this;

    internal override void Detach(RectTransform rt)
    {
        if (rt.Mask == this)
        {
            rt.Mask = null;
        }
    }
}
