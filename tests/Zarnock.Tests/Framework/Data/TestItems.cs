using KvFramework.Data;
using KvFramework.Economy;
using KvFramework.Powerup;

namespace Zarnock.Tests.Framework.Data;

/// <summary>Small hand-made items and packs, so a test shows only the numbers it is about.</summary>
internal static class TestItems
{
    public static CurrencyItemData Coins(int amount = 0, int maxAmount = CurrencyItemData.MaxCurrency) =>
        new("coins001", "coinsTitle", "coinsDescription", maxAmount) { Amount = amount };

    public static WeaponData Weapon(string id = "weapon01", int softCost = 500, int hardCost = BuyableInfo.NotOffered, int deliveryTime = 0, int maxAmount = 1, int fireRate = 10) =>
        new(id, "weaponRifleTitle", "weaponRifleDescription", maxAmount)
        {
            BuyableInfo = new BuyableInfo(softCost, hardCost, deliveryTime),
            FireRate = fireRate,
        };

    public static PowerupBomb Bomb(int maxAmount = 99) => new("bomb0001", "powerupBombTitle", "powerupBombDescription", maxAmount);

    public static PowerupMedkit Medkit(int maxAmount = 99) => new("medkit01", "powerupMedkitTitle", "powerupMedkitDescription", maxAmount);

    public static StoreItemPackData Pack(int softCost, params (ItemData Item, int Amount)[] content) =>
        Pack(new BuyableInfo(softCost), false, content);

    public static StoreItemPackData Pack(BuyableInfo prices, bool allowParialApply, params (ItemData Item, int Amount)[] content)
    {
        var entries = new List<PackItem>();
        foreach (var (item, amount) in content)
        {
            entries.Add(new PackItem(item, amount));
        }

        return new StoreItemPackData("pack0001", "packBombTitle", prices, entries, allowParialApply);
    }
}
