/*
 * Drives a level picker from the region records of the user's profile. Start takes over the
 * profile's selected region, builds the region list with UpdateLeft and fills the level grid
 * through UpdateUI; Author has to supply the scroll areas and templates before that. A choice made
 * on an entry comes back as an event, is written to the profile and leads to UpdateUI again.
 * UpdateContent does not scroll by itself but sets _scrollFrame, and LateUpdate scrolls when that
 * frame is reached.
 */
using System.Numerics;
using Engine;
using Engine.Tween;
using Engine.UI;
using KvFramework;
using Zarnock.Profile;

namespace Zarnock.UI;

/// <summary>
/// The Map screen: the regions in a list and the chosen region's levels in a grid. The choice is
/// kept in the profile's region records, locked levels cannot be chosen, and the grid scrolls to
/// the chosen level.
/// </summary>
public sealed class UIMap : Behaviour
{
    private const float ScrollDuration = 0.3f;

    private readonly Dictionary<RegionData, UIRegionItem> _dictRegions = new();
    /// <summary>
    /// Entry i shows level i. The list grows to the largest region shown so far and never shrinks.
    /// </summary>
    private readonly List<UILevelItem> _lstLevels = new();
    private ScrollRect? _regionScroll;
    private Func<Transform, UIRegionItem>? _regionTemplate;
    private ScrollRect? _levelsScroll;
    private Func<Transform, UILevelItem>? _levelTemplate;
    private RegionData? _selectedRegion;
    private int _selectedLevelIndex;
    /// <summary>
    /// OnEnable first runs before Start, when the region list is not built yet; this flag makes it
    /// wait.
    /// </summary>
    private bool _started;

    // Toggle groups switch entries on while they are filled; those are not the player's choices.
    private bool _filling;
    /// <summary>
    /// The frame from which LateUpdate may scroll, or -1 when no scroll is pending.
    /// </summary>
    private int _scrollFrame = -1;
    private TweenHandle _scroll;
    private Action<RegionData>? _onRegionSelected;
    private Action<RegionData, int>? _onSelectedLevelChanged;

    public RegionData? SelectedRegion => _selectedRegion;

    public int SelectedLevelIndex => _selectedLevelIndex;

    public IReadOnlyList<UILevelItem> Levels => _lstLevels;

    public IReadOnlyDictionary<RegionData, UIRegionItem> Regions => _dictRegions;

    public ScrollRect? LevelsScroll => _levelsScroll;

    public void Author(ScrollRect regionScroll, Func<Transform, UIRegionItem> regionTemplate, ScrollRect levelsScroll, Func<Transform, UILevelItem> levelTemplate)
    {
        _regionScroll = regionScroll;
        _regionTemplate = regionTemplate;
        _levelsScroll = levelsScroll;
        _levelTemplate = levelTemplate;
    }

    public void UpdateUI()
    {
        if (_selectedRegion == null)
        {
            return;
        }

        if (_dictRegions.TryGetValue(_selectedRegion, out var entry))
        {
            // This runs outside _filling, but an event it raises carries the region already
            // selected, so OnRegionSelected returns at once and there is no loop.
            entry.Selected = true;
        }

        UpdateContent();
    }

    /// <summary>Fills the grid with the chosen region's levels, reusing the entries made before.</summary>
    public void UpdateContent()
    {
        var region = _selectedRegion;
        var content = _levelsScroll?.Content;
        if (region == null || content == null || _levelTemplate == null)
        {
            return;
        }

        _filling = true;
        var group = content.GetComponent<ToggleGroup>();
        var count = region.TotalLevel;
        while (_lstLevels.Count < count)
        {
            var item = _levelTemplate(content.Transform);
            item.Transform.LocalScale = Vector3.One;
            _lstLevels.Add(item);
        }

        // Entries left over from a larger region are hidden and kept: after 15 levels, a region
        // with 10 hides the entries 10 to 14.
        for (var i = count; i < _lstLevels.Count; i++)
        {
            _lstLevels[i].GameObject.SetActive(false);
        }

        for (var i = 0; i < count; i++)
        {
            var item = _lstLevels[i];
            // Activated before Set, because Set returns early for an entry whose region and index
            // are unchanged and would leave it hidden.
            item.GameObject.SetActive(true);
            item.Set(region, i, group);
            // Removing the handler before adding it keeps a reused entry at one subscription,
            // however often the grid is filled.
            item.OnSelectedLevel -= _onSelectedLevelChanged;
            item.OnSelectedLevel += _onSelectedLevelChanged;
        }

        _filling = false;

        // One frame later, once the layout has placed the entries.
        _scrollFrame = Time.FrameCount + 1;
    }

    /// <summary>Rebuilds the list of regions from the profile.</summary>
    public void UpdateLeft()
    {
        var content = _regionScroll?.Content;
        var regions = App.User?.Regions;
        if (content == null || _regionTemplate == null || regions == null)
        {
            return;
        }

        _filling = true;
        _dictRegions.Clear();
        // Runs from the last child to the first, so a child that goes away does not shift the
        // indices still to be visited.
        for (var i = content.Transform.ChildCount - 1; i >= 0; i--)
        {
            Destroy(content.Transform.GetChild(i).GameObject);
        }

        var group = content.GetComponent<ToggleGroup>();
        foreach (var region in regions)
        {
            if (region == null)
            {
                continue;
            }

            var item = _regionTemplate(content.Transform);
            item.Transform.LocalScale = Vector3.One;
            item.OnSelected += _onRegionSelected;
            item.Set(region, group);
            _dictRegions[region] = item;
        }

        _filling = false;
    }

    public void OnRegionSelected(RegionData region)
    {
        if (_filling || region == _selectedRegion)
        {
            return;
        }

        _selectedRegion = region;
        // Each region remembers its own level, so changing the region also changes the selected
        // index.
        _selectedLevelIndex = region.SelecetdLevel;
        App.User!.Regions.Selected = region;
        UpdateUI();
    }

    public void OnSelectedLevelChanged(RegionData region, int index)
    {
        if (_filling || (region == _selectedRegion && index == _selectedLevelIndex))
        {
            return;
        }

        _selectedRegion = region;
        _selectedLevelIndex = index;
        // The record has to hold the new level before UpdateUI, since entries read their selection
        // from it and not from this screen's fields.
        region.SelecetdLevel = index;
        UpdateUI();
    }

    /// <summary>Scrolls a grid so that the row of <paramref name="index"/> is in view (other layouts stay where they are).</summary>
    public void ScrollToCurrentLevel(ScrollRect scroll, ScrollLayoutType layout, int index)
    {
        var content = scroll.Content;
        var grid = content?.GetComponent<GridLayoutGroup>();
        var viewport = scroll.Viewport ?? scroll.GetComponent<RectTransform>();
        if (layout != ScrollLayoutType.Grid || content == null || grid == null || viewport == null)
        {
            return;
        }

        var target = ScrollTarget(content.Rect.Width, content.Rect.Height, viewport.Rect.Height, grid, index);
        // A grid already within half a unit of its target stays put, so no tween is started for an
        // invisible move.
        if (MathF.Abs(content.AnchoredPosition.Y - target) < 0.5f)
        {
            return;
        }

        // The earlier tween is stopped first; otherwise two of them would move the same content
        // towards different targets.
        _scroll.Kill();
        _scroll = Tweens.MoveAnchored(content, new Vector2(content.AnchoredPosition.X, target), ScrollDuration).SetUnscaled();
    }

    /// <summary>How far down the grid is moved to show the row of <paramref name="index"/>.</summary>
    public static float ScrollTarget(float contentWidth, float contentHeight, float viewportHeight, GridLayoutGroup grid, int index)
    {
        // N columns need N cells but only N - 1 gaps, so one spacing is added before dividing.
        // Width 520, padding 10 on each side, spacing 20 and cells of 100 give 520 / 120, rounded
        // down to 4 columns.
        var columns = (int)MathF.Floor((contentWidth - grid.Padding.Left - grid.Padding.Right + grid.Spacing.X) / (grid.CellSize.X + grid.Spacing.X));
        // Counts the rows filled up to and including the index: with 4 columns, index 9 gives 10 /
        // 4 = 2. Zero columns give 0 instead of a division by zero.
        var rows = columns == 0 ? 0 : (index + 1) / columns;
        var overflow = contentHeight - viewportHeight;
        // With fewer than two full rows, or content that fits the viewport, the grid stays at the
        // top. Two rows of 100 with spacing 20 give 220, but if the content is only 150 taller
        // than the viewport the result is 150, the end of the grid.
        return rows >= 2 && overflow > 0f ? MathF.Min((grid.CellSize.Y * rows) + (grid.Spacing.Y * (rows - 1)), overflow) : 0f;
    }

    protected override void Awake()
    {
        // Set in Awake because Start already subscribes them to the entries it builds.
        _onRegionSelected = OnRegionSelected;
        _onSelectedLevelChanged = OnSelectedLevelChanged;
    }

    protected override void Start()
    {
        // A region selected before Start is kept; the profile's choice only fills a gap.
        if (_selectedRegion == null && App.User?.Regions.Selected is { } region)
        {
            _selectedRegion = region;
            _selectedLevelIndex = region.SelecetdLevel;
        }

        UpdateLeft();

        _started = true;
        UpdateUI();
    }

    protected override void OnEnable()
    {
        if (_started)
        {
            UpdateUI();
        }
    }

    protected override void LateUpdate()
    {
        // Comparing with >= lets a scroll that fell due while the screen was disabled run at the
        // next LateUpdate.
        if (_scrollFrame >= 0 && Time.FrameCount >= _scrollFrame && _levelsScroll != null)
        {
            _scrollFrame = -1;
            ScrollToCurrentLevel(_levelsScroll, ScrollLayoutType.Grid, _selectedLevelIndex);
        }
    }
}
