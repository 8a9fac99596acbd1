/*
 * Checks how the settings asset and the player's stored choice combine in ExtraGameConfigTarbo,
 * when the extra-moves button shows, and what skipping the end sequence does. Where an asset is
 * used, it is written to a temporary resource folder before Instance is first read, because that
 * access loads the settings and adjusts the stored choice.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Flow;

public sealed class GameSettingsTests
{
    /// <summary>
    /// JSON needs lower-case true and false, which bool.ToString does not give. The 30 differs from
    /// the default of 900, so reading it back proves that the asset was loaded.
    /// </summary>
    static void Asset(TempResources res, bool combo)
    {
        Directory.CreateDirectory(Path.Combine(res.Root, "Settings"));
        File.WriteAllText(Path.Combine(res.Root, "Settings", "PravikGameSettings.json"),
            "{\"showComboAnimations\":" + (combo ? "true" : "false") + ",\"maxLevels\":30}");
    }

    /// <summary>
    /// A null means that no choice is stored. Only the exact texts "true" and "false" count as a
    /// choice; "True" or "yes" are overwritten with the asset's value.
    /// </summary>
    [Theory]
    [InlineData(false, null, "false")]
    [InlineData(true, null, "true")]
    [InlineData(true, "True", "true")]   // not exactly "true": the asset's value replaces it
    [InlineData(false, "yes", "false")]
    [InlineData(true, "false", "false")] // the player's choice stays
    [InlineData(false, "true", "true")]
    public void TheStoredComboChoiceIsSetFromTheAssetUnlessThePlayerMadeOne(bool asset, string? stored, string after)
    {
        using var res = new TempResources();
        Asset(res, asset);
        using var host = new HeadlessHost();
        if (stored != null) PlayerPrefs.SetString(ExtraGameConfigTarbo.AnimationKey, stored);

        var config = ExtraGameConfigTarbo.Instance;

        Assert.Equal(after, PlayerPrefs.GetString(ExtraGameConfigTarbo.AnimationKey));
        // The config keeps the asset's value even where the stored choice differs, as in the last
        // row: false here, "true" in the preferences.
        Assert.Equal(asset, config.showComboAnimations);
        Assert.Equal(30, config.pravikSettings!.maxLevels);
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void AMissingAssetGivesTheDefaultsWithAnError()
    {
        using var res = new TempResources();
        using var host = new HeadlessHost();
        host.Logs.Expect("the settings asset \"PravikGameSettings\" is missing");

        var config = ExtraGameConfigTarbo.Instance;

        Assert.Equal((900, false, true), (config.pravikSettings!.maxLevels, config.showComboAnimations, config.pravikSettings.Mostrar_el_Tutorial));
        Assert.Contains("PravikGameSettings", Assert.Single(host.Logs.Errors));
        Assert.Equal("false", PlayerPrefs.GetString(ExtraGameConfigTarbo.AnimationKey));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(7, true)]
    public void FromLevelThreeTheExtraMovesButtonShows(int highestOpen, bool shown)
    {
        using var res = new TempResources();
        Asset(res, true);
        using var host = new HeadlessHost();
        new GameObject("StageItemManager").AddComponent<StageItemManager>().TotalnowStage = highestOpen;
        var config = ExtraGameConfigTarbo.Instance;
        config.StartFromLevel = 3;
        config.RewardMoreMovesButton = new GameObject("RewardMoreMoves");
        // Starts in the opposite state, so the test passes only if the component really sets it.
        config.RewardMoreMovesButton.SetActive(!shown);
        var onStart = new GameObject("OnStart");
        // Kept inactive until Settings is assigned, because activating the object runs the
        // component's start-up code, which needs them.
        onStart.SetActive(false);
        onStart.AddComponent<RewardMoreMovesOnStart>().Settings = config;

        onStart.SetActive(true);

        Assert.Equal(shown, config.RewardMoreMovesButton.activeSelf);
    }

    [Fact]
    public void SkippingTheEndSequenceRunsItTenTimesAsFastAndHidesTheButton()
    {
        using var host = new HeadlessHost();
        var skip = new GameObject("Skip").AddComponent<SkipEndAnim>();
        skip.SkipEndAnimationButton = new GameObject("SkipButton");

        skip.SkipEndanimation();

        // The speed-up is the global time scale, so everything on game time runs faster, not just
        // the sequence.
        Assert.Equal(10f, Time.timeScale);
        Assert.False(skip.SkipEndAnimationButton.activeSelf);
    }
}
