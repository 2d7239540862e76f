/*
 * Fills a list with one entry per weapon and powerup and keeps the detail panels in step with the
 * selected one. A selection travels from an entry's OnSelected to OnSelectedItem, which stores the
 * item, makes a weapon the user's selected one and redraws through UpdateUI. Awake has to run
 * before UpdateLeft, because the entries subscribe the delegate it creates. A changed amount of
 * the selected item leads to the same redraw through OnItemAmountChanged.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tween;
using Engine.UI;
using KvFramework;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.UI;

namespace Zarnock.UI;

/// <summary>
/// The Shop screen: every weapon and powerup in a list, the selected one's 3D preview and details, the
/// equipped weapon's mark, a flag that follows the selection, and the buy panel for what is not owned.
/// </summary>
public sealed class UIShop : Behaviour
{
    public Transform? _content;
    /// <summary>Makes one list entry (a <see cref="UIItemToggle"/>).</summary>
    public Template? _itemTemplate;
    public GameObject? _flagObject;
    public bool _tweenFlag = true;
    public float _tweenFlgDuration = 0.3f;
    public UIWeaponInfo? _weaponInfo;
    public RawImage? _imageThumbnail;
    public ItemPreview? _preview;
    public UIPowerupInfo? _powerupInfo;
    public UIBuyPanel? _buyPanel;

    private readonly Dictionary<ItemData, UIItemToggle> _dictItems = new();
    private ItemData? _selectedItem;
    private Action<ItemData, int, int>? _onItemAmountChanged;
    private Action<ItemData>? _onSelectedItem;
    private TweenHandle _flagTween;

    public ItemData? SelectedItem => _selectedItem;

    public IReadOnlyDictionary<ItemData, UIItemToggle> Items => _dictItems;

    protected override void Awake()
    {
        _onItemAmountChanged = OnItemAmountChanged;
        _onSelectedItem = OnSelectedItem;
        if (App.Inventory is { } inventory)
        {
            inventory.ItemAmountChanged += _onItemAmountChanged;
        }
    }

    protected override void OnDestroy()
    {
        // Without the removal the inventory's event would keep the destroyed screen referenced and
        // go on calling it.
        if (App.IsVaild && App.Inventory is { } inventory)
        {
            inventory.ItemAmountChanged -= _onItemAmountChanged;
        }
    }

    protected override void Start()
    {
        UpdateLeft();

        // The new entries get their places in the next layout pass; the flag is placed on one of them now.
        Host.Current.GetSystem<UISystem>().LayoutAll();
        // The user's selected weapon comes first, then the default one. The field is set directly,
        // so the single UpdateUI below does the drawing.
        if (_selectedItem == null && (App.User?.SelectedWeapon ?? App.User?.DefaultWeapon) is { } weapon)
        {
            _selectedItem = weapon;
            SelectWeapon(weapon);
        }

        UpdateUI();
    }

    public void UpdateLeft()
    {
        if (_content == null || _itemTemplate == null)
        {
            return;
        }

        // Runs backwards so the indices still to visit stay right even if a destroyed child leaves
        // the list at once.
        for (var i = _content.ChildCount - 1; i >= 0; i--)
        {
            Destroy(_content.GetChild(i).GameObject);
        }

        _dictItems.Clear();
        if (App.Inventory is not { } inventory)
        {
            return;
        }

        foreach (var weapon in inventory.OfType<WeaponData>())
        {
            AddEntry(weapon);
        }

        foreach (var powerup in inventory.OfType<PowerupData>())
        {
            AddEntry(powerup);
        }
    }

    private void AddEntry(ItemData item)
    {
        var entry = Instantiate(_itemTemplate!, _content!).GetComponent<UIItemToggle>()!;
        entry.GameObject.SetActive(true);
        entry.Transform.LocalScale = Vector3.One;
        entry.OnSelected += _onSelectedItem;
        entry.SetData(item);
        entry.UpdateUI();
        _dictItems[item] = entry;
    }

    public void OnSelectedItem(ItemData item)
    {
        // Also stops a loop: UpdateUI sets Selected on the entry, which raises OnSelected and
        // comes back here with the item already stored. The field must therefore be assigned
        // before UpdateUI is called.
        if (Equals(item, _selectedItem))
        {
            return;
        }

        _selectedItem = item;
        SelectWeapon(item);
        UpdateUI();
    }

    /// <summary>
    /// A powerup passes through without effect, so the equipped weapon stays while one is viewed.
    /// Ownership is not checked here; UIControl.OnPlayGame leads back to the shop when
    /// CanSelectWeapon refuses the weapon.
    /// </summary>
    public static void SelectWeapon(ItemData item)
    {
        if (item is WeaponData weapon && App.User is { } user)
        {
            user.SelectedWeapon = weapon;
        }
    }

    private void OnItemAmountChanged(ItemData item, int old, int amount)
    {
        // Redraws only for the item on show, so the buy panel disappears once the selected weapon
        // counts as owned.
        if (_selectedItem != null && Equals(item, _selectedItem))
        {
            SelectWeapon(item);
            UpdateUI();
        }
    }

    public void UpdateUI()
    {
        // An item with no entry in the list leaves the panels, marks and flag as they were.
        if (_selectedItem == null || !_dictItems.TryGetValue(_selectedItem, out var selected))
        {
            return;
        }

        selected.Selected = true;
        _preview?.Show(_selectedItem);
        if (_imageThumbnail != null)
        {
            _imageThumbnail.Texture = _preview?.Texture;
        }

        if (_selectedItem is WeaponData weapon)
        {
            if (!weapon.Owned)
            {
                _buyPanel?.Set(weapon, null, 1, BuyOption.All);
                _buyPanel?.GameObject.SetActive(true);
            }
            else
            {
                _buyPanel?.GameObject.SetActive(false);
            }

            _weaponInfo?.Set(weapon);
            _weaponInfo?.UpdateUI();
            _weaponInfo?.GameObject.SetActive(true);
            _powerupInfo?.GameObject.SetActive(false);
        }
        else if (_selectedItem is PowerupData powerup)
        {
            // Unlike a weapon, a powerup is offered for sale however many the player holds.
            _buyPanel?.Set(powerup, null, 1, BuyOption.All);
            _buyPanel?.GameObject.SetActive(true);
            _powerupInfo?.Set(powerup);
            _powerupInfo?.GameObject.SetActive(true);
            _weaponInfo?.GameObject.SetActive(false);
        }

        // Compares every entry, which clears the previous mark as well as setting the new one.
        var equipped = App.User?.SelectedWeapon;
        foreach (var (item, entry) in _dictItems)
        {
            entry.Equipped(Equals(item, equipped));
        }

        MoveFlag(selected);
    }

    private void MoveFlag(UIItemToggle entry)
    {
        if (_flagObject == null)
        {
            return;
        }

        var flag = _flagObject.Transform;
        // Only Y comes from the entry; the flag keeps its own X and Z and so slides vertically
        // beside the list.
        var target = new Vector3(flag.Position.X, entry.Transform.Position.Y, flag.Position.Z);
        if (_tweenFlag)
        {
            // A move still running is stopped first, or two tweens would pull the flag to
            // different entries when the selection changes again within the duration.
            _flagTween.Kill();
            _flagTween = Tweens.Move(flag, target, _tweenFlgDuration).SetUnscaled();
        }
        else
        {
            flag.Position = target;
        }
    }
}
