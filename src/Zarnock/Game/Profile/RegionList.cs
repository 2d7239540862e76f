using System.Collections;
using Engine;
using KvFramework.Save;

namespace Zarnock.Profile;

/// <summary>The regions of the game in map order, with the one the player chose, relaying every region's progress.</summary>
public sealed class RegionList : IReadOnlyList<RegionData>, ISaveable
{
    private readonly List<RegionData> _regions;
    private int _selectedIndex;

    public RegionList(IEnumerable<RegionData> regions)
    {
        _regions = [.. regions];
        foreach (var region in _regions)
        {
            region.NumberProvider = IndexOf;
            region.OnCurrentLevelChanged += (old, current) => CurrentLevelChanged?.Invoke(region, old, current);
            region.OnLevelWin += () => LevelWin?.Invoke(region);
        }
    }

    public enum SaveTag
    {
        SelectedIndex = 0,
        Regions = 1,
    }

    /// <summary>The choice changed: the region chosen before (none when the old index was outside the list) and the new one.</summary>
    public event Action<RegionData?, RegionData>? SelectedRegionChanged;

    public event Action<RegionData, int, int>? CurrentLevelChanged;

    public event Action<RegionData>? LevelWin;

    public int Count => _regions.Count;

    public int SelectedIndex => _selectedIndex;

    public RegionData this[int index] => _regions[index];

    /// <summary>The chosen region; none when the (saved) index lies outside the list.</summary>
    public RegionData? Selected
    {
        get => (uint)_selectedIndex < (uint)_regions.Count ? _regions[_selectedIndex] : null;
        set
        {
            if (value is null)
            {
                Log.Error("Selected region can't be null !");
                return;
            }

            var index = _regions.IndexOf(value);
            if (index < 0)
            {
                Log.Error("Region not in region list");
                return;
            }

            if (index == _selectedIndex)
            {
                return;
            }

            var old = Selected;
            _selectedIndex = index;
            SelectedRegionChanged?.Invoke(old, _regions[index]);
        }
    }

    public bool Contains(RegionData region) => _regions.Contains(region);

    public int IndexOf(RegionData region) => _regions.IndexOf(region);

    public List<RegionData>.Enumerator GetEnumerator() => _regions.GetEnumerator();

    IEnumerator<RegionData> IEnumerable<RegionData>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public SaveValue Save(SaveDocument document)
    {
        var regions = new SaveArray();
        foreach (var region in _regions)
        {
            regions.Add(region.Save(document));
        }

        return new SaveObject
        {
            [SaveTag.SelectedIndex] = _selectedIndex,
            [SaveTag.Regions] = regions,
        };
    }

    /// <summary>Extra saved regions are ignored, missing ones keep their authored state; the index is taken as written.</summary>
    public void Load(SaveValue value, SaveDocument document)
    {
        if (value is not SaveObject saved)
        {
            return;
        }

        if (saved[SaveTag.Regions] is SaveArray regions)
        {
            var count = Math.Min(regions.Count, _regions.Count);
            for (var i = 0; i < count; i++)
            {
                _regions[i].Load(regions[i], document);
            }
        }

        if (saved.Has(SaveTag.SelectedIndex))
        {
            _selectedIndex = saved[SaveTag.SelectedIndex];
        }
    }
}
