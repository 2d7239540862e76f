using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.UI;
using KvFramework;
using KvFramework.Data;
using Zarnock.Profile;

namespace Zarnock.UI;

/// <summary>
/// The Home screen's card of the next mission: the chosen region and level, the furthest level and
/// the weapon, brought up to date each time the screen shows (a choice made on the map or in the
/// shop is there on the way back). Texts are made only when what they show has changed.
/// </summary>
public sealed class UIMissionCard : Behaviour
{
    private Text? _mission;
    private Text? _progress;
    private Text? _weapon;
    private RegionData? _shownRegion;
    private int _shownLevel = -1;
    private int _shownFurthest = -1;
    private WeaponData? _shownWeapon;
    private bool _filled;

    public void Author(Text mission, Text progress, Text weapon)
    {
        _mission = mission;
        _progress = progress;
        _weapon = weapon;
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        // Enabled once before it is authored, while the screen is being made.
        if (_mission == null)
        {
            return;
        }

        var user = App.User;
        var region = user?.Regions.Selected;
        var level = region?.SelecetdLevel ?? -1;
        var furthest = region?.CurrentLevel ?? -1;
        var weapon = user?.SelectedWeapon;
        var texts = LocalizationTable.Current;
        if (!_filled || region != _shownRegion || level != _shownLevel || furthest != _shownFurthest)
        {
            _mission.Value = region == null
                ? texts.Get("homeNoRegion")
                : string.Create(CultureInfo.InvariantCulture, $"{region.Title}  {region.NumberString}-{level + 1}");

            if (_progress != null)
            {
                _progress.Value = region == null ? "" : texts.Format("homeProgress", furthest + 1, region.TotalLevel);
            }
        }

        if ((!_filled || weapon != _shownWeapon) && _weapon != null)
        {
            _weapon.Value = texts.Format("homeWeapon", weapon?.Title ?? "");
        }

        _filled = true;
        _shownRegion = region;
        _shownLevel = level;
        _shownFurthest = furthest;
        _shownWeapon = weapon;
    }
}
