using Engine;
using Engine.Rendering;
using Engine.UI;
using Zarnock.Profile;

namespace Zarnock.UI;

/// <summary>One region of the map's list: its picture, its name and how far the player got.</summary>
public sealed class UIRegionItem : Behaviour
{
    private Toggle? _toggle;
    private RawImage? _imgThumbnail;
    private Text? _txtTitle;
    private Text? _txtProgress;
    private Func<RegionData, Texture2D>? _thumbnails;
    private RegionData? _data;
    private ToggleGroup? _group;
    private int _shownLevel = -1;

    public event Action<RegionData>? OnSelected;

    public RegionData? Data => _data;

    public Toggle? Toggle => _toggle;

    public bool Selected
    {
        get => _toggle != null && _toggle.IsOn;
        set
        {
            if (_toggle != null && _toggle.IsOn != value)
            {
                _toggle.IsOn = value;
            }
        }
    }

    public void Author(Toggle toggle, RawImage thumbnail, Text title, Text progress, Func<RegionData, Texture2D> thumbnails)
    {
        _toggle = toggle;
        _imgThumbnail = thumbnail;
        _txtTitle = title;
        _txtProgress = progress;
        _thumbnails = thumbnails;
        toggle.OnValueChanged.AddListener(OnToggleValueChanged);
    }

    public void Set(RegionData region, ToggleGroup? group)
    {
        if (_data == region)
        {
            return;
        }

        _data = region;
        _shownLevel = -1;
        if (group != null)
        {
            _group = group;
        }

        Refresh();
    }

    public void OnToggleValueChanged(bool b)
    {
        if (b && _data != null)
        {
            OnSelected?.Invoke(_data);
        }
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (_data == null)
        {
            return;
        }

        if (_txtTitle != null && _shownLevel < 0)
        {
            _txtTitle.Value = _data.Title;
        }

        // Only a change of progress makes a new text, so showing the map again allocates nothing.
        if (_txtProgress != null && _shownLevel != _data.CurrentLevel)
        {
            _shownLevel = _data.CurrentLevel;
            _txtProgress.Value = _data.CurrentLevelString + " / " + _data.TotalLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (_imgThumbnail != null && _thumbnails != null)
        {
            _imgThumbnail.Texture = _thumbnails(_data);
        }

        if (_toggle != null)
        {
            _toggle.Group = _group;
        }
    }
}
