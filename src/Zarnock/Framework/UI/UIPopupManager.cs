using Engine;

namespace KvFramework.UI;

/// <summary>Knows the popups of a scene: whether any is showing, and shows them by type.</summary>
public sealed class UIPopupManager : Behaviour
{
    private readonly List<UIPopupWindow?> _popups = new();

    /// <summary>The popups in their authored order; entries may be empty.</summary>
    public IReadOnlyList<UIPopupWindow?> Popups => _popups;

    public void Add(UIPopupWindow? popup) => _popups.Add(popup);

    /// <summary>True when a listed popup's object is active in the scene.</summary>
    public bool PopupShowing()
    {
        for (var i = 0; i < _popups.Count; i++)
        {
            var popup = _popups[i];
            if (popup != null && popup.IsAlive && popup.GameObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Shows every listed popup whose class is <typeparamref name="T"/> or derives from it.</summary>
    public void ShowPopup<T>()
        where T : UIPopupWindow
    {
        for (var i = 0; i < _popups.Count; i++)
        {
            if (_popups[i] is T popup && popup.IsAlive)
            {
                popup.Show();
            }
        }
    }

    /// <summary>The first listed popup of type <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>()
        where T : UIPopupWindow
    {
        for (var i = 0; i < _popups.Count; i++)
        {
            if (_popups[i] is T popup && popup.IsAlive)
            {
                return popup;
            }
        }

        return null;
    }

    /// <summary>The showing popup that was shown last, or null.</summary>
    public UIPopupWindow? TopPopup()
    {
        UIPopupWindow? top = null;
        for (var i = 0; i < _popups.Count; i++)
        {
            var popup = _popups[i];
            if (popup != null && popup.IsAlive && popup.IsShowing && (top == null || popup.ShowOrder > top.ShowOrder))
            {
                top = popup;
            }
        }

        return top;
    }

    /// <summary>Hands the back key to the popup on top; false when none was showing.</summary>
    public bool BackTop()
    {
        var top = TopPopup();
        top?.Back();
        return top != null;
    }
}
