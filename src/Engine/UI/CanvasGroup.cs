namespace Engine.UI;

/// <summary>
/// Fades, disables or lets clicks through a whole subtree. Groups multiply down the hierarchy unless
/// a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Whether the controls below accept input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics below can be hit by the pointer at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignores the groups above: this group's values are the whole story for its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    internal override void Attach(RectTransform rt) => rt.Group = this;

    internal override void Detach(RectTransform rt)
    {
        if (rt.Group == this)
        {
            rt.Group = null;
        }
    }

    /// <summary>Whether the groups at and above <paramref name="t"/> let its controls be used.</summary>
    internal static bool AllowsInteraction(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<RectTransform>()?.Group;
            if (group == null || !group.IsActiveAndEnabled)
            {
                continue;
            }

            if (!group.Interactable)
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                return true;
            }
        }

        return true;
    }
}
