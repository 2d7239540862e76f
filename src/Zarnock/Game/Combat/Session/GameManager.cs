using System.Collections;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Pool;
using Engine.UI;
using KvFramework;
using KvFramework.Audio;
using KvFramework.Data;
using KvFramework.Services.Ads;
using Zarnock.Profile;
using Zarnock.UI;
using Random = Engine.Random;

namespace Zarnock.Combat;

/// <summary>One mission of the selected region: parameters, spawning, countdown, endings, pause and the ways out.</summary>
public sealed class GameManager : Behaviour
{
    public const string GameManagerTag = "GameManager";

    /// <summary>Seconds from the start in which no enemy engages the player, who gets to look around first.</summary>
    public const float StartGrace = 5f;

    private const float FirstSpawnDelay = 2f;
    private const float FirstLevelSkill = 0.5f;
    private const float SkillPerLevel = 0.25f;
    private const float SpawnPassInterval = 0.2f;
    private const int MaxPreparedSeconds = 6 * 3600;

    // Enough for every spawn of a level; a longer level builds the rest when they come.
    private const int MaxPrebuiltPerKind = 12;

    public Transform[] _playerSpots = [];
    public bool _deleteSpotsAfterPlace = true;
    public Template[] _enemyPackToInstantiate = [];
    public Transform[] _enemiesSpwanPosition = [];
    public int _maxAliveEnmies = 3;
    public float _spwanInterval = 3f;
    public float _timeBase = 300f;
    public float _timePerEnemy = 30f;
    public int _rewardPerEnemy = 200;
    public int _hpCoefficient = 5;
    public int _baseEnmiesCount = 5;
    public WeaponData? _overrideWeapon;
    public Text? _enemyCounterText;
    public Text? _timeLeftText;
    public AudioClipInfo? _startClip;
    public AudioClipInfo? _failedClip;
    public AudioClipInfo? _successClip;
    public AudioClipInfo? _headshotClip;
    public AudioClipInfo? _bombKillClip;
    public float _endgameDelay = 1f;
    public UIGamePaused? _pauseObject;
    public UIGameCompleted? _gameOverObject;
    public UIHUD? _hud;

    /// <summary>The soldiers guarding the level; each counts toward its goal on top of the spawned agents.</summary>
    public EnemyBehaviour[] _sentries = [];

    private int m_TotalEnemiesCount;
    private int m_DeathEnemiesCount;
    private int m_AliveEnemiesCount;
    private int m_HeadshotEnmiesCount;
    private InputController? _inputController;
    private GameState _gameState = GameState.INIT;
    private GameSubState _gameSubState = GameSubState.PLAYING;
    private int _currentLevel;
    private RegionData? _currentRegion;
    private float _enemyHealth = 10f;
    private float _timeLeft;
    private PlayerBehaviour? _player;
    private readonly List<Transform> _unusedPoints = [];
    private TemplateReserve[] _enemyReserves = [];
    private float _engageFrom;
    private int _sentryCount;
    private int _sentryKills;
    private readonly Dictionary<GameObject, Transform> _usedPoints = [];
    private float gameTimeTicket;
    private bool _ended;
    private int _shownKills = -1;
    private int _shownTotal = -1;
    private int _shownSeconds = int.MinValue;
    private string[] _timeTexts = [];
    private Action<GameObject, bool>? _onEnemyDeath;

    public event OnGameStoped? OnGameStoppedEvent;
    public event OnGameResumed? OnGameResumedEvent;
    public event OnGameFinished? OnGameFinishedEvent;
    public event Action<GameState>? OnGameStateChanged;

    public static GameManager? Instance
    {
        get => HostStatic<InstanceHolder>.Get().Value;
        private set => HostStatic<InstanceHolder>.Get().Value = value;
    }

    /// <summary>The region's standing solids, for answering sweeps without a cast where their shapes make it sure.</summary>
    internal RegionSolids? Solids { get; private set; }

    public GameState GameState
    {
        get => _gameState;
        set
        {
            if (_gameState == value)
            {
                return;
            }

            _gameState = value;
            OnGameStateChanged?.Invoke(value);
        }
    }

    public GameSubState GameSubState
    {
        get => _gameSubState;
        set => _gameSubState = value;
    }

    public int SpwanedEnemiesCount => m_DeathEnemiesCount + m_AliveEnemiesCount;

    public int Reward => m_DeathEnemiesCount * _rewardPerEnemy;

    public WeaponData? SelectedWeapon => _overrideWeapon ?? App.User?.SelectedWeapon ?? App.User?.DefaultWeapon;

    public int TotalEnemiesCount => m_TotalEnemiesCount;

    public int DeathEnemiesCount => m_DeathEnemiesCount;

    public int AliveEnemiesCount => m_AliveEnemiesCount;

    public int HeadshotEnemiesCount => m_HeadshotEnmiesCount;

    public int CurrentLevel => _currentLevel;

    public float EnemyHealth => _enemyHealth;

    public float TimeLeft => _timeLeft;

    public PlayerBehaviour? Player => _player;

    /// <summary>Whether the enemies ignore the player: the first <see cref="StartGrace"/> seconds of play.</summary>
    public bool HoldsFire => Time.ScaledTime < _engageFrom;

    public IReadOnlyList<Transform> UnusedPoints => _unusedPoints;

    /// <summary>
    /// How quickly and straight the enemies of this level shoot (the squad agent's skill, 1 the standard):
    /// the first level forgives a new player, every later one is harder than the one before.
    /// </summary>
    public float EnemySkill => EnemySkillOf(_currentLevel - 1);

    /// <summary>Whether the agents sent in come looking for the player; on the first level they hold their ground until they see or hear the player.</summary>
    public bool EnemiesHunt => _currentLevel > 1;

    /// <summary>The enemies' skill on the level with 0-based index <paramref name="s"/>.</summary>
    public static float EnemySkillOf(int s) => FirstLevelSkill + (SkillPerLevel * Math.Max(0, s));

    /// <summary>The countdown as shown: whole minutes and the seconds left over, two digits each.</summary>
    public static string FormatTime(float timeLeft)
    {
        var minutes = (int)MathF.Floor(timeLeft / 60f);
        var seconds = (int)timeLeft - 60 * minutes;
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Enemies, time limit and enemy health of the level with 0-based index <paramref name="s"/>.</summary>
    public static (int Enemies, float Time, float Health) LevelParameters(int s, int baseEnemies, float timeBase, float timePerEnemy, int hpCoefficient)
    {
        var enemies = baseEnemies + (s == 0 ? 0 : s + 2);
        var time = timeBase + timePerEnemy * enemies;
        var health = (float)Math.Ceiling(MathF.Sqrt(hpCoefficient * (s + 1)) + (s + 1));
        return (enemies, time, health);
    }

    protected override void Awake()
    {
        Instance = this;
        _onEnemyDeath = OnEnemyDeath;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        if (!GameObject.CompareTag(GameManagerTag))
        {
            Log.Error("GameManager: GameManager has to be tagged as GameManager.");
        }

        _inputController = GameObject.FindWithTag("Input")?.GetComponent<InputController>();
        if (_inputController == null)
        {
            Log.Error("GameManager: No InputController found in the scene.");
        }

        _pauseObject?.GameObject.SetActive(false);
        _gameOverObject?.GameObject.SetActive(false);

        GameState = GameState.INIT;
        GameSubState = GameSubState.PLAYING;
        m_TotalEnemiesCount = 0;
        m_DeathEnemiesCount = 0;
        m_AliveEnemiesCount = 0;
        m_HeadshotEnmiesCount = 0;

        ComputeLevelParameters();
        CountSentries();
        PrebuildEnemies();

        // Gathered while the level loads, not in the first fight's frames.
        Solids = RegionSolids.Gather(1 << GameLayers.Ground);

        _unusedPoints.Clear();
        for (var i = 0; i < _enemiesSpwanPosition.Length; i++)
        {
            _unusedPoints.Add(_enemiesSpwanPosition[i]);
        }

        _usedPoints.Clear();

        PlacePlayer();
        if (_player != null && SelectedWeapon is { } weapon)
        {
            _player.SetCurrentWeapon(weapon);
        }

        StartCoroutine(SpwanEnemies(FirstSpawnDelay));
        _engageFrom = Time.ScaledTime + StartGrace;

        GameState = GameState.PLAYING;
        SoundManager.PlayClip(_startClip);
        GC.Collect();
    }

    private void ComputeLevelParameters()
    {
        _currentRegion = App.User?.Regions.Selected;
        var s = 0;
        if (_currentRegion != null)
        {
            // A level never chosen reads as the region's current one and is stored as the selection.
            s = _currentRegion.SelecetdLevel;
        }

        _currentLevel = s + 1;
        (m_TotalEnemiesCount, _timeLeft, _enemyHealth) = LevelParameters(s, _baseEnmiesCount, _timeBase, _timePerEnemy, _hpCoefficient);

        // Every text the countdown will show is made now, so that the ticking allocates nothing.
        var seconds = Math.Clamp((int)_timeLeft, 0, MaxPreparedSeconds);
        _timeTexts = new string[seconds + 1];
        for (var i = 0; i <= seconds; i++)
        {
            _timeTexts[i] = FormatTime(i);
        }
    }

    private void CountSentries()
    {
        _sentryCount = 0;
        _sentryKills = 0;
        foreach (var sentry in _sentries)
        {
            if (sentry != null && sentry.IsLiving)
            {
                m_TotalEnemiesCount++;
                _sentryCount++;
                sentry.DiedEvent += OnSentryDeath;
            }
        }
    }

    /// <summary>
    /// Builds, while the level loads, as many copies of each enemy as the level can send in (at most
    /// <see cref="MaxPrebuiltPerKind"/>), so that a spawn only wakes a copy instead of building a rig.
    /// </summary>
    private void PrebuildEnemies()
    {
        var toSpawn = Math.Clamp(m_TotalEnemiesCount - _sentryCount, 0, MaxPrebuiltPerKind);
        _enemyReserves = new TemplateReserve[_enemyPackToInstantiate.Length];
        for (var i = 0; i < _enemyReserves.Length; i++)
        {
            _enemyReserves[i] = new TemplateReserve(_enemyPackToInstantiate[i]);
            _enemyReserves[i].Fill(toSpawn);
        }
    }

    private void OnSentryDeath()
    {
        m_DeathEnemiesCount++;
        _sentryKills++;
    }

    private void PlacePlayer()
    {
        if (_player == null)
        {
            var playerObject = GameObject.FindWithTag("Player");
            if (playerObject == null)
            {
                Log.Error("Miss player!");
            }
            else
            {
                _player = playerObject.GetComponent<PlayerBehaviour>();
                if (_playerSpots.Length > 0)
                {
                    var spot = _playerSpots[Random.Range(0, _playerSpots.Length)];
                    if (!IsNull(spot))
                    {
                        playerObject.Transform.Position = spot.Position;
                        playerObject.Transform.Rotation = spot.Rotation;
                    }
                }
            }
        }

        if (_deleteSpotsAfterPlace)
        {
            for (var i = 0; i < _playerSpots.Length; i++)
            {
                if (!IsNull(_playerSpots[i]))
                {
                    Destroy(_playerSpots[i].GameObject);
                }
            }
        }
    }

    private IEnumerator SpwanEnemies(float delay)
    {
        yield return new WaitForSeconds(delay);
        var lastSpawnTime = 0f;
        var pass = new WaitForSeconds(SpawnPassInterval);
        while (true)
        {
            // The sentries are placed, not spawned: the sequence sends in the rest of the goal.
            if (m_DeathEnemiesCount - _sentryKills + m_AliveEnemiesCount >= m_TotalEnemiesCount - _sentryCount)
            {
                yield break;
            }

            if (Time.ScaledTime > lastSpawnTime + _spwanInterval && m_AliveEnemiesCount < _maxAliveEnmies)
            {
                var reserve = _enemyReserves.Length > 0 ? _enemyReserves[Random.Range(0, _enemyReserves.Length)] : null;
                var point = _unusedPoints.Count > 0 ? _unusedPoints[Random.Range(0, _unusedPoints.Count)] : null;
                if (reserve != null && point != null)
                {
                    var enemy = reserve.Instantiate(point.Position, point.Rotation);
                    if (enemy.GetComponent<AIHealth>() is { } health)
                    {
                        health.SetHealth(_enemyHealth);
                        health.OnDeath += _onEnemyDeath;
                    }

                    _unusedPoints.Remove(point);
                    _usedPoints[enemy] = point;
                    m_AliveEnemiesCount++;
                    lastSpawnTime = Time.ScaledTime;
                }
            }

            yield return pass;
        }
    }

    protected override void Update()
    {
        if (GameState == GameState.PLAYING)
        {
            if (m_DeathEnemiesCount >= m_TotalEnemiesCount)
            {
                WinGame();
            }

            TimerStep();
            RefreshTexts();
        }

        // Escape on a house ad closes the ad only; the pause stays as it was.
        if (_inputController != null && _inputController.IsGameStoppedPressed && !App.Ads.TakesBackKey)
        {
            if (GameState == GameState.PLAYING)
            {
                PauseGame();
            }
            else if (GameState == GameState.PAUSED)
            {
                ContinueGame();
            }
        }
    }

    private void TimerStep()
    {
        if (_timeLeft > 0f)
        {
            gameTimeTicket += Time.DeltaTime;
            if (gameTimeTicket >= 1f)
            {
                gameTimeTicket -= 1f;
                _timeLeft -= 1f;
            }
        }
        else
        {
            Log.Info("Time Out");
            TimeOver();
        }
    }

    // The labels are rebuilt only when their numbers change, so a steady frame formats nothing.
    private void RefreshTexts()
    {
        if (_enemyCounterText != null && (_shownKills != m_DeathEnemiesCount || _shownTotal != m_TotalEnemiesCount))
        {
            _shownKills = m_DeathEnemiesCount;
            _shownTotal = m_TotalEnemiesCount;
            _enemyCounterText.Value = m_DeathEnemiesCount.ToString(CultureInfo.InvariantCulture) + "/" + m_TotalEnemiesCount.ToString(CultureInfo.InvariantCulture);
        }

        var seconds = (int)_timeLeft;
        if (_timeLeftText != null && _shownSeconds != seconds)
        {
            _shownSeconds = seconds;
            _timeLeftText.Value = _timeLeft == seconds && (uint)seconds < (uint)_timeTexts.Length ? _timeTexts[seconds] : FormatTime(_timeLeft);
        }
    }

    public void OnEnemyDeath(GameObject enemy, bool headshot)
    {
        m_DeathEnemiesCount++;
        m_AliveEnemiesCount--;
        if (_usedPoints.Remove(enemy, out var point))
        {
            _unusedPoints.Add(point);
        }

        if (headshot)
        {
            OnEnemyHeadshot();
        }
    }

    public void OnEnemyHeadshot()
    {
        m_HeadshotEnmiesCount++;
        SoundManager.PlayClip(_headshotClip);
        _hud?.OnHeadShot();
    }

    public void OnSingleHitboxDamage()
    {
        _hud?.OnBombKill();
        SoundManager.PlayClip(_bombKillClip);
    }

    public void CheckGameState()
    {
        if (m_DeathEnemiesCount >= m_TotalEnemiesCount)
        {
            WinGame();
        }
    }

    public void WinGame()
    {
        if (!BeginEnding(GameSubState.GAMECOMPLETED))
        {
            return;
        }

        _currentRegion?.Win();
        StartCoroutine(GameCompleteSequence());
        SoundManager.PlayClip(_successClip);
    }

    public void GameOver()
    {
        if (!BeginEnding(GameSubState.GAMEOVER))
        {
            return;
        }

        StartCoroutine(GameCompleteSequence());
        SoundManager.PlayClip(_failedClip);
    }

    public void TimeOver()
    {
        if (!BeginEnding(GameSubState.TIMEOUT))
        {
            return;
        }

        StartCoroutine(GameCompleteSequence());
        SoundManager.PlayClip(_failedClip);
    }

    // Only the first ending counts: a later one would pay the reward and show the end screen a second time.
    private bool BeginEnding(GameSubState subState)
    {
        if (_ended)
        {
            return false;
        }

        _ended = true;
        GameState = GameState.COMPLETED;
        GameSubState = subState;
        return true;
    }

    private IEnumerator GameCompleteSequence()
    {
        if (App.User is { } user)
        {
            user.ApplyReward(Reward);
            user.HeadshotCount += m_HeadshotEnmiesCount;
        }

        yield return new WaitForSeconds(_endgameDelay);
        OnGameFinishedEvent?.Invoke();
        yield return null;
        _gameOverObject?.Show();
        yield return new WaitForSeconds(1f);
        App.Ads.TryShowInterstitial(IntersitialLocation.GameEnd);
    }

    public void PauseGame()
    {
        _pauseObject?.Show();
        App.Ads.TryShowInterstitial(IntersitialLocation.GamePause);
        Pause();
    }

    public void Pause()
    {
        Time.TimeScale = 0f;
        GameState = GameState.PAUSED;
        OnGameStoppedEvent?.Invoke();
    }

    /// <summary>Closes the pause screen and plays on (its Continue button, or the pause control pressed again).</summary>
    public void ContinueGame()
    {
        if (_pauseObject != null && _pauseObject.GameObject.ActiveSelf)
        {
            // As its Continue button does: the screen's settings are stored on the way out.
            _pauseObject.OnBtnContinue();
        }
        else
        {
            ResumeGame();
        }
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        GameState = GameState.PLAYING;
        OnGameResumedEvent?.Invoke();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause && GameState == GameState.PLAYING)
        {
            _pauseObject?.Show();
            Pause();
        }
    }

    protected override void OnApplicationFocus(bool focus)
    {
        OnApplicationPause(!focus);
    }

    public void Replay()
    {
        Time.TimeScale = 1f;
        _pauseObject?.GameObject.SetActive(false);
        _gameOverObject?.GameObject.SetActive(false);
        App.LoadingLevel();
    }

    public void OnNext() => Replay();

    public void LoadHomeScreen()
    {
        Time.TimeScale = 1f;
        App.GoToMenu(UIMenuScreen.Map);
    }

    private sealed class InstanceHolder
    {
        public GameManager? Value;
    }
}
