/*
 * Switches the preview menu between its panels. Awake sets the starting state, and each public
 * method plays the click and then turns on its own panel and turns off those it can be reached
 * from. LocationPreview calls BuyWeaponPreviewOn after storing the chosen scene; Exit saves the
 * preferences and quits.
 */
using Engine;
using Engine.Audio;

namespace Zarnock.UI;

/// <summary>The preview menu: one panel at a time of home, settings, location carousel, weapon chooser and loading.</summary>
public sealed class MenuPreview : Behaviour
{
    public const string SceneName = "MenuPreview";

    public GameObject? _homePreview;
    public GameObject? _settingsPreview;
    public GameObject? _locationPreview;
    public GameObject? _buyWeaponPreview;
    public GameObject? _downloadingPreview;
    public AudioSource? _click;

    // The chooser and the carousel start shown so that they set themselves up, then hide themselves.
    protected override void Awake()
    {
        _homePreview?.SetActive(true);
        _settingsPreview?.SetActive(false);
        _buyWeaponPreview?.SetActive(true);
        _locationPreview?.SetActive(true);
        _downloadingPreview?.SetActive(false);
    }

    /// <summary>
    /// Hides both home and the weapon chooser, so it serves as the way forward from one and back
    /// from the other.
    /// </summary>
    public void LocationPreviewOn()
    {
        PreviewClick.Play(_click);
        _locationPreview?.SetActive(true);
        _homePreview?.SetActive(false);
        _buyWeaponPreview?.SetActive(false);
    }

    /// <summary>
    /// Hides only home, so it expects to be called from there.
    /// </summary>
    public void SettingsPreviewOn()
    {
        PreviewClick.Play(_click);
        _homePreview?.SetActive(false);
        _settingsPreview?.SetActive(true);
    }

    public void BuyWeaponPreviewOn()
    {
        PreviewClick.Play(_click);
        _locationPreview?.SetActive(false);
        _buyWeaponPreview?.SetActive(true);
        _homePreview?.SetActive(false);
        _downloadingPreview?.SetActive(false);
    }

    public void HomePreviewOn()
    {
        PreviewClick.Play(_click);
        _homePreview?.SetActive(true);
        _locationPreview?.SetActive(false);
        _settingsPreview?.SetActive(false);
        _buyWeaponPreview?.SetActive(false);
    }

    public void Exit()
    {
        PreviewClick.Play(_click);
        // Saved before Quit is asked for, while the application is still running.
        SaveLoad.SavePlayerPreferences();
        Application.Quit();
    }
}
