using Engine;
using Engine.UI;
using KvFramework;
using KvFramework.UI;
using Zarnock.Combat;

namespace Zarnock.UI;

/// <summary>
/// The options popup, in the menu and as the level's pause actions: the four settings of the
/// application (written back when it closes), and pages of desktop settings that apply at once.
/// The back key steps from a sub-page to the page list before it closes the popup.
/// </summary>
public sealed class UIOptions : UIPopupWindow
{
    private readonly List<GameObject> _pages = new();
    private readonly List<Toggle> _pageTabs = new();
    private Toggle? _togMusic;
    private Toggle? _togAudio;
    private Toggle? _togAutoFire;
    private Slider? _sensitivity;
    private GameObject? _subPage;
    private GameObject? _subPageParent;

    public int CurrentPage { get; private set; }

    public bool InSubPage => _subPage != null && _subPage.ActiveSelf;

    public void Author(Toggle music, Toggle audio, Toggle autoFire, Slider sensitivity)
    {
        _togMusic = music;
        _togAudio = audio;
        _togAutoFire = autoFire;
        _sensitivity = sensitivity;
    }

    /// <summary>A page of settings and the tab that opens it.</summary>
    public void AddPage(GameObject page, Toggle tab)
    {
        var index = _pages.Count;
        _pages.Add(page);
        _pageTabs.Add(tab);
        tab.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                ShowPage(index);
            }
        });
    }

    /// <summary>A page opened from another one (key rebinding from the controls page).</summary>
    public void SetSubPage(GameObject subPage, GameObject parentPage)
    {
        _subPage = subPage;
        _subPageParent = parentPage;
    }

    public void ShowPage(int index)
    {
        CurrentPage = index;
        _subPage?.SetActive(false);
        for (var i = 0; i < _pages.Count; i++)
        {
            _pages[i].SetActive(i == index);
        }

        if (index < _pageTabs.Count && !_pageTabs[index].IsOn)
        {
            _pageTabs[index].IsOn = true;
        }
    }

    public void OpenSubPage()
    {
        if (_subPage == null)
        {
            return;
        }

        _subPageParent?.SetActive(false);
        _subPage.SetActive(true);
    }

    public override void Show()
    {
        GameObject.SetActive(true);
        if (_togAudio != null)
        {
            _togAudio.IsOn = App.AudioEnabled;
            _togAutoFire!.IsOn = App.AutoFire;
            _togMusic!.IsOn = App.MusicEnable;
            _sensitivity!.Value = App.Sensitivity;
        }

        ShowPage(CurrentPage);
        base.Show();
        App.Ads.TryShowBanner();
    }

    public void Hide()
    {
        if (_togAudio != null)
        {
            App.AudioEnabled = _togAudio.IsOn;
            App.MusicEnable = _togMusic!.IsOn;
            App.AutoFire = _togAutoFire!.IsOn;
            App.Sensitivity = _sensitivity!.Value;
        }

        Dismiss();
    }

    public override void Back()
    {
        if (InSubPage)
        {
            ShowPage(CurrentPage);
            return;
        }

        Hide();
    }

    public void OnBtnHome()
    {
        GameManager.Instance?.LoadHomeScreen();
        Hide();
    }

    public void OnBtnContinue()
    {
        GameManager.Instance?.ResumeGame();
        Hide();
    }

    public void OnBtnReplay()
    {
        GameManager.Instance?.Replay();
        Hide();
    }

    public void OnBtnExit()
    {
        Hide();
        UIControl.Quit();
    }

    protected override void OnDisable() => App.Ads.HideBanner();
}
