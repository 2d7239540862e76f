using System.Globalization;
using Engine.Localization;
using KvFramework.Save;

namespace Zarnock.Profile;

/// <summary>
/// One region of the map: an authored scene played for each of its levels, and the player's progress
/// through them. Levels unlock one after the other; the progress fields are restored from the save.
/// </summary>
public sealed class RegionData : ISaveable
{
    private readonly string _titleKey;
    private readonly string _scene;
    private readonly string _sceneThumbnail;
    private readonly int _totalLevels;
    private bool _unlocked;
    private int _currentLevel;
    private int _selectedLevel = -1;

    public RegionData(string titleKey, string scene, string sceneThumbnail = "", int totalLevels = 40, bool unlocked = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(scene);
        ArgumentOutOfRangeException.ThrowIfLessThan(totalLevels, 1);
        _titleKey = titleKey ?? "";
        _scene = scene;
        _sceneThumbnail = sceneThumbnail ?? "";
        _totalLevels = totalLevels;
        _unlocked = unlocked;
    }

    public enum SaveTag
    {
        Unlocked = 0,
        CurrentLevel = 1,
    }

    /// <summary>The chosen level changed: old and new index.</summary>
    public event Action<int, int>? OnSelectLevelChanged;

    /// <summary>The furthest level was set: old and new index (equal when a win on the last level keeps it).</summary>
    public event Action<int, int>? OnCurrentLevelChanged;

    public event Action? OnLevelWin;

    /// <summary>Gives the region's position in its list; set by the list that holds it.</summary>
    public Func<RegionData, int>? NumberProvider { get; set; }

    public string TitleKey => _titleKey;

    /// <summary>The region's name in the current language; the key itself when the table has no text.</summary>
    public string Title
    {
        get
        {
            LocalizationTable.Current.TryGet(_titleKey, out var text);
            return text;
        }
    }

    public string SceneName => _scene;

    /// <summary>The name of the picture shown on the map.</summary>
    public string SceneThumbnail => _sceneThumbnail;

    public int TotalLevel => _totalLevels;

    public bool Unlocked => _unlocked;

    /// <summary>Index of the furthest level reached; every level below it has been won.</summary>
    public int CurrentLevel
    {
        get => _currentLevel;
        set
        {
            // Compared before clamping: a request past the last level on the last level still notifies.
            if (value == _currentLevel)
            {
                return;
            }

            var old = _currentLevel;
            _currentLevel = Clamp(value, 0, _totalLevels - 1);
            OnCurrentLevelChanged?.Invoke(old, _currentLevel);
        }
    }

    /// <summary>Index of the level chosen to be played; none chosen reads as the furthest level.</summary>
    public int SelecetdLevel
    {
        get
        {
            if (_selectedLevel == -1)
            {
                _selectedLevel = _currentLevel;
            }

            return _selectedLevel;
        }

        set
        {
            if (value == _selectedLevel)
            {
                return;
            }

            var old = _selectedLevel;
            _selectedLevel = Clamp(value, 0, _currentLevel);
            OnSelectLevelChanged?.Invoke(old, _selectedLevel);
        }
    }

    public string CurrentLevelString => (_currentLevel + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The 0-based position in the region list; −1 outside any list.</summary>
    public int Number => NumberProvider?.Invoke(this) ?? -1;

    public string NumberString => (Number + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The level being played was won: the furthest one unlocks the next, a replayed one changes nothing.</summary>
    public void Win()
    {
        if (_selectedLevel == -1)
        {
            _selectedLevel = _currentLevel;
        }

        if (_currentLevel == _selectedLevel)
        {
            CurrentLevel = _currentLevel + 1;
            SelecetdLevel = _currentLevel;
        }

        OnLevelWin?.Invoke();
    }

    public SaveValue Save(SaveDocument document) => new SaveObject
    {
        [SaveTag.Unlocked] = _unlocked,
        [SaveTag.CurrentLevel] = _currentLevel,
    };

    /// <summary>Takes the saved progress as written (no clamping, no notification); the chosen level follows it.</summary>
    public void Load(SaveValue value, SaveDocument document)
    {
        if (value is not SaveObject saved)
        {
            return;
        }

        if (saved.Has(SaveTag.Unlocked))
        {
            _unlocked = saved[SaveTag.Unlocked];
        }

        if (saved.Has(SaveTag.CurrentLevel))
        {
            _currentLevel = saved[SaveTag.CurrentLevel];
            _selectedLevel = _currentLevel;
        }
    }

    public override string ToString() => _scene;

    // A saved level is taken as written, so the upper bound may lie below the lower one: then the lower
    // wins (a playable index) rather than throwing.
    private static int Clamp(int value, int min, int max) => Math.Max(min, Math.Min(value, max));
}
