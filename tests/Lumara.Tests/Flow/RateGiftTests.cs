/*
 * Checks the coin gift that follows a rating message. The receiver component listens for the
 * message, raises the game manager's gold and saves it, so the tests post the message and compare
 * memory with the stored value.
 */
using Kesmo;

namespace Lumara.Tests.Flow;

public sealed class RateGiftTests
{
    [Fact]
    public void Each_gift_message_adds_500_saved_coins_and_a_second_receiver_removes_itself()
    {
        using var host = new HeadlessHost();
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.enabled = false;
        game.m_GameData.MyGold = 120;
        var receiver = new GameObject("PlantillaRecompensaRate").AddComponent<PlantillaRecompensaRate>();
        var second = new GameObject("PlantillaRecompensaRate").AddComponent<PlantillaRecompensaRate>();
        host.Step();
        // Two receivers listening at once would pay each gift twice.
        Assert.True(second.isDestroyed);

        MessageManager.Post(BonusRateManager.BonusRateSucessMessageID);
        // 120 + 500 = 620, held in memory and in the saved value alike.
        Assert.Equal(620, game.m_GameData.MyGold);
        Assert.Equal(620, SecurityPlayerPrefs.GetInt("MyGold"));
        Assert.True(File.Exists(PlayerPrefs.FilePath));

        receiver.enabled = false;
        MessageManager.Post(BonusRateManager.BonusRateSucessMessageID);
        // A disabled receiver no longer reacts; otherwise this would be 1120.
        Assert.Equal(620, game.m_GameData.MyGold);
    }

    [Fact]
    public void Without_the_game_manager_a_gift_changes_nothing()
    {
        using var host = new HeadlessHost();
        new GameObject("PlantillaRecompensaRate").AddComponent<PlantillaRecompensaRate>();
        host.Step();
        MessageManager.Post(BonusRateManager.BonusRateSucessMessageID);
        Assert.Equal(0, SecurityPlayerPrefs.GetInt("MyGold"));
    }
}
