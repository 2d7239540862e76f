/*
 * Steps through the locations of the preview menu and remembers which scene the player picked.
 * Awake empties the slots that cannot be used, and Start shows the first location and then hides
 * the panel. The step methods move the index and call ShowLocation, which redraws everything from
 * that index. ShowBuyWeaponPreview stores the scene index of the current location and has
 * MenuPreview switch to the weapon chooser, which later loads that scene.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.UI;

namespace Zarnock.UI;

/// <summary>The preview menu's location carousel: steps through the locations and hands the chosen scene to the weapon chooser.</summary>
public sealed class LocationPreview : Behaviour
{
    /// <summary>
    /// A slot may be null. The array keeps its length when Awake empties a slot, so the index still
    /// stops there and code reading a slot must allow for null.
    /// </summary>
    public GameObject?[] _locations = [];
    public Text? _locationInformationText;
    public GameObject? _previousButton;
    public GameObject? _nextButton;
    public AudioSource? _click;
    public MenuPreview? _menuScript;
    public int _currentLocationIndex;

    /// <summary>The build index of the scene chosen last.</summary>
    public static int DowndloadedScene
    {
        get => HostStatic<Chosen>.Get()._downloadedScene;
        private set => HostStatic<Chosen>.Get()._downloadedScene = value;
    }

    protected override void Awake()
    {
        for (var i = 0; i < _locations.Length; i++)
        {
            if (_locations[i] is { } location && location.GetComponent<LocationInformation>() == null)
            {
                Log.Error("LocationPreview: Location element " + i + " does not have LocationInformation script.");
                _locations[i] = null;
            }
        }
    }

    protected override void Start()
    {
        _currentLocationIndex = 0;
        ShowLocation();
        GameObject.SetActive(false);
    }

    public void NextLocation()
    {
        // The length test avoids a modulo by zero when there are no locations. Otherwise the index
        // wraps: with four locations, 3 goes to 0.
        _currentLocationIndex = _locations.Length == 0 ? 0 : (_currentLocationIndex + 1) % _locations.Length;
        ShowLocation();
        PreviewClick.Play(_click);
    }

    public void PreviousLocation()
    {
        // Steps back from the first location to the last; Math.Max keeps the index at 0 rather
        // than -1 when the array is empty.
        _currentLocationIndex = _currentLocationIndex <= 0 ? Math.Max(_locations.Length - 1, 0) : _currentLocationIndex - 1;
        ShowLocation();
        PreviewClick.Play(_click);
    }

    public void ShowBuyWeaponPreview()
    {
        PreviewClick.Play(_click);
        if (Current is { } information)
        {
            // Stored before the panels switch, since ChooseWeaponPreview reads it when Play is
            // pressed.
            DowndloadedScene = information.SceneIndex;
        }

        _menuScript?.BuyWeaponPreviewOn();
    }

    /// <summary>
    /// Null for an empty slot or an index outside the array; the uint cast makes one comparison
    /// cover negative indexes too.
    /// </summary>
    private LocationInformation? Current => (uint)_currentLocationIndex < (uint)_locations.Length ? _locations[_currentLocationIndex]?.GetComponent<LocationInformation>() : null;

    private void ShowLocation()
    {
        // Hides every location instead of just the last one shown, so the result depends only on
        // the current index.
        for (var i = 0; i < _locations.Length; i++)
        {
            _locations[i]?.SetActive(false);
        }

        if (Current is { } information)
        {
            information.GameObject.SetActive(true);
            information.AvailableSceneImage?.SetActive(true);
            if (_locationInformationText != null)
            {
                _locationInformationText.Value = information.Information;
            }
        }

        _previousButton?.SetActive(true);
        _nextButton?.SetActive(true);
        if (_currentLocationIndex == 0)
        {
            _previousButton?.SetActive(false);
        }
        else if (_currentLocationIndex == _locations.Length - 1)
        {
            _nextButton?.SetActive(false);
        }
    }

    private sealed class Chosen
    {
        public int _downloadedScene;
    }
}
