using Engine;
using Engine.Hosting;
using Engine.UI;
using KvFramework.Data;
using KvFramework.Services.Ads;
using KvFramework.UI;
using Zarnock.Content;
using Zarnock.Content.Menu;
using Zarnock.UI;

namespace Zarnock.Tests.Game.UI.Shop;

using App = KvFramework.App;

public sealed class UIShopTests
{
    private const string SmgId = "wS3mG4kR";
    private const string BombId = "pB0mB5aQ";

    private static TestHost OpenShop()
    {
        var host = new TestHost();
        AppTemplate.Register(host);
        host.SceneRegistry.Register(AppTemplate.MenuScene, scene =>
        {
            Assert.NotNull(App.Instance);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.RectTransform.Stretch();
            ShopScreen.Build(canvas.Transform);
        });
        host.LoadFirstScene(AppTemplate.MenuScene);
        host.Step(3);
        return host;
    }

    private static UIShop Shop => Engine.Object.FindObjectOfType<UIShop>()!;

    private static T Item<T>(string id) where T : ItemData => (T)App.Inventory!.Find(id)!;

    private static Selectable Widget(string name) => GameObject.Find(name)?.GetComponent<Selectable>() ?? throw new InvalidOperationException($"no active widget \"{name}\"");

    private static void Select(TestHost host, ItemData item) => PlayerInput.Click(host, Shop.Items[item].GetComponent<Toggle>()!);

    [Fact]
    public void AnUnaffordableWeaponOpensTheNotEnoughPopupAndIsBoughtAndEquippedWhenTheCoinsArrive()
    {
        using var host = OpenShop();
        var smg = Item<WeaponData>(SmgId);
        Select(host, smg);
        Assert.Same(smg, Shop.SelectedItem);
        Assert.Equal("1,500", GameObject.Find("Price")!.GetComponent<Text>()!.Value);
        Assert.NotEqual(smg, App.User!.SelectedWeapon);

        PlayerInput.Click(host, Widget("Buy"));
        host.RunFor(0.5f);
        var notEnough = Engine.Object.FindObjectOfType<UINotEnoughCurrency>()!;
        Assert.True(notEnough.IsShowing);
        Assert.Equal(500, App.User.SoftCurrency);

        App.User.ApplyReward(1200);
        host.RunFor(0.5f);

        Assert.Equal(1, smg.Amount);
        Assert.Equal(200, App.User.SoftCurrency);
        Assert.Equal(smg, App.User.SelectedWeapon);
        Assert.False(notEnough.IsShowing);
        Assert.True(Engine.Object.FindObjectOfType<UIBuyItemThanks>()!.IsShowing);
        Assert.Equal(smg.Title, GameObject.Find("Weapon Group")!.GetComponentInChildren<Text>()!.Value);
        Assert.True(Shop.Items[smg]._equippedMark!.ActiveSelf);
        Assert.False(GameObject.Find("Buy Panel") is { ActiveInHierarchy: true }, "an owned weapon has nothing to buy");
    }

    [Fact]
    public void NoItemsDetailsRunIntoItsBuyRow()
    {
        // Bug: the last statistic bar ran under the Buy button.
        using var host = OpenShop();
        foreach (var item in Shop.Items.Keys.ToList())
        {
            Select(host, item);
            host.Step();
            var rows = GameObject.Find("Buy Panel")?.GetComponentsInChildren<Selectable>() ?? [];
            foreach (var info in new[] { "Weapon Info", "Powerup Info" })
            {
                foreach (var part in GameObject.Find(info)?.GetComponentsInChildren<RectTransform>() ?? [])
                {
                    if (part.GameObject.GetComponent<Text>() is { Value.Length: 0 } || part.GameObject.Name == info)
                    {
                        continue;
                    }

                    foreach (var row in rows)
                    {
                        var detail = part.GetScreenRect();
                        var buy = row.GetComponent<RectTransform>()!.GetScreenRect();
                        Assert.False(detail.Overlaps(buy), $"{item.Title}: {part.GameObject.Name} {detail} meets {row.GameObject.Name} {buy}");
                    }
                }
            }
        }
    }

    [Fact]
    public void APowerupIsAlwaysOfferedAndADoubleClickOnBuyBuysOnce()
    {
        using var host = OpenShop();
        var bomb = Item<PowerupData>(BombId);
        var before = bomb.Amount;
        Select(host, bomb);
        Assert.True(GameObject.Find("Buy Panel")!.ActiveInHierarchy);

        var buy = Widget("Buy");
        PlayerInput.Click(host, buy);
        PlayerInput.Click(host, buy);

        Assert.Equal(before + 3, bomb.Amount);
        Assert.Equal(500 - 300, App.User!.SoftCurrency);
    }

    [Fact]
    public void SelectingAnOwnedWeaponEquipsItAndTheStatisticsFillTheirBars()
    {
        using var host = OpenShop();
        var smg = Item<WeaponData>(SmgId);
        smg.Amount = 1;
        Select(host, smg);

        Assert.Equal(smg, App.User!.SelectedWeapon);
        var info = Engine.Object.FindObjectOfType<UIWeaponInfo>()!;
        Assert.Equal(smg.Damage / UIWeaponInfo.MAX_POWER, info._sliderPower!.Value, 3);
        Assert.Equal(smg.ClipSize.ToString(System.Globalization.CultureInfo.InvariantCulture), info._txtClipSize!.Value);
        Assert.Same(Shop._preview!.Texture, Shop._imageThumbnail!.Texture);
        Assert.Equal(smg, Shop._preview.Item);
    }

    [Fact]
    public void TheFlagStandsBesideTheEquippedWeaponWhenTheShopOpensAndFollowsTheSelection()
    {
        using var host = OpenShop();
        host.RunFor(0.5f);
        var flag = Shop._flagObject!.Transform;
        var pistol = Shop.Items[App.User!.DefaultWeapon!].Transform;
        Assert.Equal(pistol.Position.Y, flag.Position.Y, 1);

        var bomb = Item<PowerupData>(BombId);
        Select(host, bomb);
        host.RunFor(0.5f);
        Assert.Equal(Shop.Items[bomb].Transform.Position.Y, flag.Position.Y, 1);
    }

    [Fact]
    public void TheCoinPacksShowTheirAmountsAndAWatchedVideoPaysTheFreeCoinsWithThanks()
    {
        using var host = OpenShop();
        PlayerInput.Click(host, Widget("Get Coins"));
        host.RunFor(0.5f);

        Assert.True(Engine.Object.FindObjectOfType<UIGoldPopup>()!.IsShowing);
        Assert.Equal("2,500", Label("Pack cS5mL1cN", "Pack Amount"));
        Assert.Equal("10,000", Label("Pack cL9rG3cN", "Pack Amount"));

        PlayerInput.Click(host, Widget("Free Coins"));
        host.RunFor(16.5f);

        Assert.Equal(500 + 250, App.User!.SoftCurrency);
        var thanks = Engine.Object.FindObjectOfType<UIBuyItemThanks>()!;
        Assert.True(thanks.IsShowing);
        Assert.Equal("250", Label("Currency Group", "Text"));

        // The thank-you popup lies over the coin packs: its OK takes the click.
        PlayerInput.Click(host, Widget("Thanks OK"));
        host.RunFor(0.5f);
        Assert.False(thanks.IsShowing);
        Assert.True(Engine.Object.FindObjectOfType<UIGoldPopup>()!.IsShowing);
    }

    [Fact]
    public void WithoutARewardedVideoTheFreeCoinsCannotBePressedAndGrantNothing()
    {
        using var host = OpenShop();
        HouseAdCatalogue.Source = static () => [];
        PlayerInput.Click(host, Widget("Get Coins"));
        host.RunFor(0.5f);

        var free = GameObject.Find("Free Coins")!.GetComponent<Button>()!;
        Assert.False(free.IsInteractable());
        PlayerInput.Click(host, free);
        host.RunFor(1f);

        Assert.Equal(500, App.User!.SoftCurrency);
        Assert.False(Engine.Object.FindObjectOfType<UIBuyItemThanks>() is { IsShowing: true });
    }

    [Fact]
    public void APowerupShowsHowManyAreOwnedAndItsVideoOfferGrantsTheFreePackOnce()
    {
        using var host = OpenShop();
        var bomb = Item<PowerupData>(BombId);
        var before = bomb.Amount;
        Select(host, bomb);
        Assert.Equal("Owned: " + before, Label("Powerup Info", "Owned"));

        PlayerInput.Click(host, Widget("Free Powerup"));
        host.RunFor(16.5f);

        Assert.Equal(before + 1, bomb.Amount);
        Assert.Equal("Owned: " + (before + 1), Label("Powerup Info", "Owned"));
        Assert.True(Engine.Object.FindObjectOfType<UIBuyItemThanks>()!.IsShowing);
        Assert.Equal(500, App.User!.SoftCurrency);
    }

    private static string Label(string parent, string name)
    {
        foreach (var text in GameObject.Find(parent)!.GetComponentsInChildren<Text>())
        {
            if (text.GameObject.Name == name)
            {
                return text.Value;
            }
        }

        throw new InvalidOperationException($"no label \"{name}\" under \"{parent}\"");
    }
}
