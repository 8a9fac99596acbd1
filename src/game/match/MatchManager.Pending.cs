/// <summary>
/// Stand-ins for what the match engine calls in the popup stack and the drop-direction display. Each
/// logs its pending-work marker once and answers as the game does while nothing of it runs.
/// </summary>
public partial class MatchManager
{
    // Opening a popup by number: it goes to the popup stack when that exists.
    void PushPopup(int popup)
    {
        RequestedPopup = popup;
        Log.NotYet("popup stack");
    }

    /// <summary>Closes the popup on top of the popup stack through its back operation; no popup is ever open yet.</summary>
    public void CloseTopPopup() => Log.NotYet("popup stack back");

    /// <summary>A tutorial page is shown.</summary>
    public bool IsTutorial => TutorialManager.Instance?.isTutorial ?? false;

    /// <summary>The drop-direction display is in its default mode; it never plays an arrow and starts out of it.</summary>
    public bool GravityDisplayDefault
    {
        get
        {
            Log.NotYet("drop-direction display");
            return false;
        }
    }
}
