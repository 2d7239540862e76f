/*
 * Lets the player step through the weapons, then loads the chosen scene while showing progress.
 * Start hides all the weapons but the first and then hides the panel itself; the two step methods
 * move the index and redraw through ShowWeapon. DownloadPlayScene stores the index in SaveLoad,
 * hooks the scene-loaded event and starts the LoadScene coroutine. Once the new scene is there,
 * the hook adds a PlayerMenuWeapon, which reads that index and arms the player. The scene to load
 * comes from LocationPreview, so a location has to be chosen first.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Zarnock.UI;

/// <summary>
/// The preview menu's weapon chooser: the weapons one at a time, and Play, which stores the choice and
/// loads the location's scene with its progress shown.
/// </summary>
public sealed class ChooseWeaponPreview : Behaviour
{
    public AudioSource? _click;
    public GameObject[] _weapons = [];
    public Text? _weaponNameText;
    public GameObject? _previousButton;
    public GameObject? _nextButton;
    public GameObject? _downloadingPreview;
    public Text? _progressText;
    public Slider? _progressSlider;
    public int _currentWeaponIndex;

    /// <summary>
    /// Null until the coroutine has begun the load; once set, further Play presses are ignored.
    /// </summary>
    private AsyncOperation? _loading;
    private string[] _percentTexts = [];

    public int CurrentWeaponIndex => _currentWeaponIndex;

    protected override void Start()
    {
        // Every percentage the loading can show is made once, so the progress display allocates nothing.
        _percentTexts = new string[101];
        for (var i = 0; i <= 100; i++)
        {
            _percentTexts[i] = string.Format(CultureInfo.InvariantCulture, "{0}%", i);
        }

        // ShowWeapon only switches the current weapon on, so all of them have to be off before the
        // first call.
        for (var i = 0; i < _weapons.Length; i++)
        {
            _weapons[i].SetActive(false);
        }

        _currentWeaponIndex = 0;
        ShowWeapon();
        GameObject.SetActive(false);
    }

    public void ShowNextWeapon()
    {
        PreviewClick.Play(_click);
        if (_weapons.Length == 0)
        {
            return;
        }

        _weapons[_currentWeaponIndex].SetActive(false);
        // Wraps past the last weapon: with three weapons, index 2 goes to (2 + 1) % 3 = 0. The old
        // weapon is hidden first, while the index still points to it.
        _currentWeaponIndex = (_currentWeaponIndex + 1) % _weapons.Length;
        ShowWeapon();
    }

    public void ShowPreviousWeapon()
    {
        PreviewClick.Play(_click);
        if (_weapons.Length == 0)
        {
            return;
        }

        _weapons[_currentWeaponIndex].SetActive(false);
        _currentWeaponIndex = _currentWeaponIndex == 0 ? _weapons.Length - 1 : _currentWeaponIndex - 1;
        ShowWeapon();
    }

    public void DownloadPlayScene()
    {
        if (_loading != null)
        {
            return;
        }

        PreviewClick.Play(_click);
        SaveLoad.SavePlayerPreferences();
        SaveLoad.WeaponIndex = _currentWeaponIndex;
        _downloadingPreview?.SetActive(true);
        // Hooked before the load begins, so the event cannot fire unheard.
        SceneManager.SceneLoaded += GiveChosenWeapon;
        StartCoroutine(LoadScene());
    }

    // The chosen weapon reaches the player through a component of the new scene, made once it is there.
    private static void GiveChosenWeapon(Scene scene)
    {
        // The event is static and outlives this menu; without unhooking, each later scene load
        // would create another weapon giver.
        SceneManager.SceneLoaded -= GiveChosenWeapon;
        new GameObject("Player Menu Weapon").AddComponent<PlayerMenuWeapon>();
    }

    private void ShowWeapon()
    {
        if (_weapons.Length == 0)
        {
            return;
        }

        var weapon = _weapons[_currentWeaponIndex];
        weapon.SetActive(true);
        if (_weaponNameText != null)
        {
            _weaponNameText.Value = weapon.Name;
        }

        _previousButton?.SetActive(true);
        _nextButton?.SetActive(true);
        if (_currentWeaponIndex == 0)
        {
            _previousButton?.SetActive(false);
        }
        else if (_currentWeaponIndex == _weapons.Length - 1)
        {
            _nextButton?.SetActive(false);
        }
    }

    private IEnumerator LoadScene()
    {
        _progressSlider?.SetValueWithoutNotify(0f);
        yield return new WaitForSecondsRealtime(0.1f);
        _loading = SceneManager.LoadSceneAsync(LocationPreview.DowndloadedScene);
        // Holds the new scene back until the loop below has shown 100%.
        _loading.AllowSceneActivation = false;
        while (!_loading.IsDone)
        {
            // Rounds down, so 0.456 shows as 45%; the clamp keeps the number a valid index into
            // the 101 prepared texts.
            var percent = Math.Clamp((int)MathF.Floor(_loading.Progress * 100f), 0, 100);
            ShowProgress(percent);
            // With activation held back, 0.9 counts as loaded: the display jumps to 100 and the
            // scene is let in.
            if (_loading.Progress >= 0.9f)
            {
                ShowProgress(100);
                _loading.AllowSceneActivation = true;
                GameObject.SetActive(false);
            }

            yield return null;
        }
    }

    private void ShowProgress(int percent)
    {
        if (_progressText != null)
        {
            _progressText.Value = _percentTexts[percent];
        }

        // The slider gets the percentage itself, 0 to 100, not a fraction.
        _progressSlider?.SetValueWithoutNotify(percent);
    }
}
