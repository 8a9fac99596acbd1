using Kesmo;

/// <summary>
/// The rewarded videos of the in-game present box and reward box: each request carries the answer of the box that
/// asked, so a video is only ever paid to its own requester.
/// </summary>
public static class BoxVideos
{
    /// <summary>
    /// Shows a rewarded video whose outcome goes to <paramref name="answer"/> alone; with none ready opens the notice
    /// (text 199) and answers false. <paramref name="location"/> only goes to the log.
    /// </summary>
    public static bool Show(string location, RewardedAdCallback answer)
    {
        Log.Info("---------------------------------------- Video Reward " + location);
        if (AdvertisementManager.IsRewardedVideoReady())
        {
            Log.Info("---------------------------------------- Video Reward Ready");
            AdvertisementManager.ShowRewardedVideo(answer);
            return true;
        }
        Log.Info("---------------------------------------- Video Reward NO Ready");
        NoticePop.Open(199);
        return false;
    }
}
