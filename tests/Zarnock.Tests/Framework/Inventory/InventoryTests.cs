using Engine;
using Engine.Hosting;
using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Save;
using Zarnock.Tests.Framework.Data;

namespace Zarnock.Tests.Framework.Inventory;

public sealed class InventoryTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly CurrencyItemData _coins = TestItems.Coins();
    private readonly WeaponData _pistol = TestItems.Weapon("pistol01");
    private readonly WeaponData _rifle = TestItems.Weapon("rifle001");
    private readonly PowerupData _bomb = TestItems.Bomb();
    private readonly PowerupData _medkit = TestItems.Medkit();
    private readonly KvFramework.Economy.Inventory _inventory;

    public InventoryTests()
    {
        _inventory = Make([new InitialItem(_coins, 100), new InitialItem(_rifle, 1), new InitialItem(TestItems.Weapon("unlisted"), 1)]);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ANewGameGrantsExactlyTheInitialItems()
    {
        _inventory.Initial();

        Assert.Equal((100, true), (_coins.Amount, _coins.IsInitialized));
        Assert.Equal((1, true), (_rifle.Amount, _rifle.IsInitialized));
        foreach (var other in new ItemData[] { _pistol, _bomb, _medkit })
        {
            Assert.Equal((0, false), (other.Amount, other.IsInitialized));
        }
    }

    [Fact]
    public void EveryRealChangeIsRelayedOnceWithTheItem()
    {
        var changes = new List<(ItemData Item, int Old, int New)>();
        _inventory.ItemAmountChanged += (item, old, amount) => changes.Add((item, old, amount));

        _coins.Amount = 40;
        _coins.Amount = 40;
        _bomb.Amount = 2;
        _bomb.Amount = 1;

        Assert.Equal([(_coins, 0, 40), (_bomb, 0, 2), (_bomb, 2, 1)], changes);
    }

    [Fact]
    public void ReplacedOrDestroyedDataIsNoLongerRelayed()
    {
        var relayed = 0;
        _inventory.ItemAmountChanged += (_, _, _) => relayed++;
        var other = TestItems.Coins();

        _inventory.Data = new InventoryData([], [other]);
        _coins.Amount = 5;
        other.Amount = 5;
        Assert.Equal(1, relayed);

        Engine.Object.DestroyImmediate(_inventory.GameObject);
        other.Amount = 6;
        Assert.Equal(1, relayed);
    }

    [Fact]
    public void FindAndOfTypeFollowTheAuthoredOrder()
    {
        Assert.Same(_rifle, _inventory.Find("rifle001"));
        Assert.Null(_inventory.Find("RIFLE001"));
        Assert.Null(_inventory.Find("unlisted"));
        Assert.Equal([_pistol, _rifle], _inventory.OfType<WeaponData>());
        Assert.Equal([_bomb, _medkit], _inventory.OfType<PowerupData>());
        Assert.Equal(5, _inventory.OfType<ItemData>().Count);
    }

    [Fact]
    public void AmountsSurviveASaveAndLoad()
    {
        _inventory.Initial();
        _bomb.Amount = 7;
        _bomb.Initialized();
        var saved = Assert.IsType<SaveObject>(_inventory.Save(new SaveDocument()));
        var items = Assert.IsType<SaveObject>(saved["Items"]);
        Assert.Equal(["coins001", "pistol01", "rifle001", "bomb0001", "medkit01"], items.Select(entry => entry.Key));

        var (coins, rifle, bomb, medkit) = (TestItems.Coins(), TestItems.Weapon("rifle001"), TestItems.Bomb(), TestItems.Medkit());
        var restored = Make([], coins, rifle, bomb, medkit);
        restored.Load(saved, new SaveDocument());

        Assert.Equal((100, 1, 7), (coins.Amount, rifle.Amount, bomb.Amount));

        // The medkit was saved as never granted, so this first load gives it its three.
        Assert.Equal((3, true), (medkit.Amount, medkit.IsInitialized));
    }

    [Fact]
    public void LoadingSkipsUnknownIdsAndIgnoresSavesWithoutItems()
    {
        var items = new SaveObject
        {
            ["gone0001"] = new SaveObject { ["Amount"] = 9 },
            ["rifle001"] = new SaveObject { ["Amount"] = 1, ["Initialized"] = true },
        };
        _inventory.Load(new SaveObject { ["Items"] = items }, new SaveDocument());
        Assert.Equal(1, _rifle.Amount);

        _inventory.Load(new SaveObject { ["Other"] = items }, new SaveDocument());
        _inventory.Load(new SaveObject { ["Items"] = new SaveArray() }, new SaveDocument());
        _inventory.Load(new SaveNumber(3), new SaveDocument());
        Assert.Equal((0, false), (_bomb.Amount, _bomb.IsInitialized));
    }

    private KvFramework.Economy.Inventory Make(InitialItem[] initial, params ItemData[] items)
    {
        var data = new InventoryData(initial, items.Length > 0 ? items : [_coins, _pistol, _rifle, _bomb, _medkit]);
        var owner = new GameObject("App");
        owner.SetActive(false);
        var inventory = owner.AddComponent<KvFramework.Economy.Inventory>();
        inventory.Data = data;
        owner.SetActive(true);
        return inventory;
    }
}
