/*
 * Plays through the offer that opens when a powerup is used with none left. Each test builds the
 * Outpost level, sets an amount in App.Inventory to zero, presses the powerup's key and then buys,
 * closes or watches the video by clicking the real buttons. The level must be paused while the
 * offer is open and play on afterwards, whichever way it ends.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using KvFramework.Data;
using KvFramework.UI;
using Zarnock.Combat;
using Zarnock.Content.Levels;
using Zarnock.Tests.Game.Combat;

namespace Zarnock.Tests.Framework.UI;

using App = KvFramework.App;

public sealed class UIBuyPowerupPopupTests
{
    [Fact]
    public void ABombPressedAtNoneOpensTheOfferWhichPausesTheLevelAndBuyingFliesThreeBombsInAndPlaysOn()
    {
        // Filled by the callback while the scene is built, so it is null until CombatFixture.Start
        // has run it.
        GameManager? session = null;
        using var host = CombatFixture.Start(() => session = LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null));
        host.Step(5);
        var bomb = (PowerupData)App.Inventory!.Find("pB0mB5aQ")!;
        bomb.Amount = 0;
        // A frame passes with the amount at zero before the key is pressed, so the press meets an
        // empty stock.
        host.Step();

        PlayerInput.Press(host, KeyCode.Q);
        var popup = Engine.Object.FindObjectOfType<UIBuyPowerupPopup>()!;
        Assert.True(popup.IsShowing);
        Assert.Equal(GameState.PAUSED, session!.GameState);
        // The popup goes on opening although the level is paused; the click waits until it is in
        // place.
        host.RunFor(0.5f);

        PlayerInput.Click(host, GameObject.Find("Powerup Buy Panel")!.GetComponentsInChildren<Button>()[0]);
        Assert.Equal(3, bomb.Amount);
        // The purse starts at 500 and the pack of three costs 300, which leaves 200.
        Assert.Equal(500 - 300, App.User!.SoftCurrency);
        // One icon flies for each bomb bought, and the amount has already risen while they are in
        // the air.
        Assert.Equal(3, Engine.Object.FindObjectsOfType<RawImage>().Count(i => i.GameObject.Name == "Flying Icon"));

        host.RunFor(1.5f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.DoesNotContain(Engine.Object.FindObjectsOfType<RawImage>(), i => i.GameObject.Name == "Flying Icon");
        Assert.Equal(GameState.PLAYING, session.GameState);
    }

    [Fact]
    public void ClosingTheOfferWithoutBuyingResumesTheLevel()
    {
        GameManager? session = null;
        using var host = CombatFixture.Start(() => session = LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null));
        host.Step(5);
        ((PowerupData)App.Inventory!.Find("pM3dK1tZ")!).Amount = 0;
        host.Step();
        PlayerInput.Press(host, KeyCode.H);
        Assert.Equal(GameState.PAUSED, session!.GameState);

        host.RunFor(0.5f);
        PlayerInput.Click(host, GameObject.Find("Powerup Offer Close")!.GetComponent<Button>()!);
        host.RunFor(0.5f);

        Assert.Equal(GameState.PLAYING, session.GameState);
        // Time has to run at full speed again, or the level would be PLAYING but stand still.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AWatchedVideoInTheOfferAddsExactlyOneWhateverThePackHolds()
    {
        GameManager? session = null;
        using var host = CombatFixture.Start(() => session = LevelScene.Build(RegionLayoutLoader.Load("Outpost"), null));
        host.Step(5);
        var medkit = (PowerupData)App.Inventory!.Find("pM3dK1tZ")!;
        medkit.Amount = 0;
        host.Step();
        PlayerInput.Press(host, KeyCode.H);
        host.RunFor(0.5f);

        PlayerInput.Click(host, GameObject.Find("Powerup Video")!.GetComponent<Button>()!);
        Assert.Equal(GameState.PAUSED, session!.GameState);
        // Long enough for the video to end and the offer to close after it.
        host.RunFor(17f);

        // The reward is a single medkit and the coins stay at 500, unlike a purchase.
        Assert.Equal(1, medkit.Amount);
        Assert.Equal(500, App.User!.SoftCurrency);
        Assert.Equal(GameState.PLAYING, session.GameState);
    }
}
