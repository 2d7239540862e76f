using Engine;

namespace KvFramework.Services.Promotion;

/// <summary>A button that opens the store page of one promoted app, <see cref="_appId"/>.</summary>
public sealed class UICrosspromotion : Behaviour
{
    /// <summary>The store package identifier of the promoted app.</summary>
    public string _appId = "";

    /// <summary>Bound to the button.</summary>
    public void OnPlayClicked()
    {
        if (_appId.Length == 0)
        {
            return;
        }

        StoreLink.Open("market://details?id=" + Uri.EscapeDataString(_appId) + "&utm_source=" + Uri.EscapeDataString(Application.Identifier));
    }
}
