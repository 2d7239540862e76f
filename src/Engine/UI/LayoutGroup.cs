namespace Engine.UI;

/// <summary>Base of the components that place their children; the layout pass calls <see cref="Arrange"/> before laying the children out.</summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement
{
    private readonly List<RectTransform> _children = new();

    public RectOffset Padding { get; set; } = new();

    /// <summary>Where the block of children sits when it is smaller than the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public abstract float PreferredWidth { get; }

    public abstract float PreferredHeight { get; }

    /// <summary>The active children with a RectTransform, in sibling order (valid during <see cref="Arrange"/>).</summary>
    protected List<RectTransform> Children => _children;

    internal override void Attach(RectTransform rt) => rt.LayoutGroup = this;

    internal override void Detach(RectTransform rt)
    {
        if (rt.LayoutGroup == this)
        {
            rt.LayoutGroup = null;
        }
    }

    internal void Arrange()
    {
        CollectChildren();
        Place(RectTransform.Rect);
    }

    /// <summary>Positions <see cref="Children"/> inside <paramref name="rect"/> (the group's local rectangle).</summary>
    protected abstract void Place(Rect rect);

    protected int CountChildren()
    {
        CollectChildren();
        return _children.Count;
    }

    private void CollectChildren()
    {
        _children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rt)
            {
                _children.Add(rt);
            }
        }
    }
}
