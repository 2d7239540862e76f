/*
 * Runs the campaign bot through the end screen of one level. The fixture builds the combat HUD and
 * a session, the test ends the level by a loss or a win, and the bot must wait for the reward,
 * watch the video that doubles it, write one report line and leave for the expected scene.
 */
using Engine;
using Zarnock.Combat;
using Zarnock.Content;
using Zarnock.Content.Combat;

namespace Zarnock.Tests.Game.Combat.Bot;

using App = KvFramework.App;

public sealed class CampaignBotTests
{
    [Theory]
    [InlineData(GameSubState.GAMEOVER, 500, AppTemplate.LoadingScene)]
    [InlineData(GameSubState.GAMECOMPLETED, 0, AppTemplate.LoadingScene)]
    [InlineData(GameSubState.GAMECOMPLETED, 4800, AppTemplate.MenuScene)]
    public void AtTheEndScreenTheBotReportsTheLevelAndLeavesByReplayNextOrHomeToShop(GameSubState ending, int balance, string nextScene)
    {
        var output = new StringWriter();
        GameManager? session = null;
        UIGameCompleted? screen = null;
        using var host = CombatFixture.Start(() =>
        {
            CombatFixture.Input();
            screen = CombatHud.Build().Completed;
            session = CombatFixture.Session(configure: m => m._gameOverObject = screen);
        });
        Autoplay.Output = output;
        Autoplay.Campaign = 3;
        CampaignBot.Create(3);
        host.Step(2);
        // Set before the level ends, so that the reward is added to this balance.
        App.User!.SoftCurrency = balance;
        // One kill, which the report shows as kills=1.
        session!.OnEnemyDeath(new GameObject("enemy"), headshot: false);

        if (ending == GameSubState.GAMEOVER)
        {
            session.GameOver();
        }
        else
        {
            session.WinGame();
        }

        // Nothing is pressed before the reward has been counted into the balance on the screen.
        Assert.True(host.RunUntil(() => screen!.GameObject.ActiveSelf, 300));
        host.RunFor(0.5f);
        Assert.Equal(CombatFixture.LevelScene, SceneManager.ActiveScene.Name);
        Assert.Equal("", output.ToString());

        // The doubled reward is offered after every ending: the bot watches the video to its end first.
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == nextScene, 2400), "the bot left through the wrong exit");
        var weapon = App.User.SelectedWeapon ?? App.User.DefaultWeapon;
        // The reward of 200 is doubled by the video, so the balance grows by 400: from 4800 to
        // 5200 in the last row.
        Assert.Equal($"level: Outpost 1 {ending} kills=1/{session.TotalEnemiesCount} reward=200 coins={balance + 400} weapon={weapon!.UniqueId} double: yes", output.ToString().Trim());
        // One level of the three asked for has been played, so the campaign goes on.
        Assert.False(Autoplay.CampaignFinished);
    }
}
