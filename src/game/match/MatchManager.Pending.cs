/// <summary>
/// Stand-ins for what the match engine calls in the popup stack, the
/// tutorial and the drop-direction display. Each logs its pending-work marker once and answers as the
/// game does while nothing of it runs.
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

    /// <summary>A tutorial page is shown; no tutorial runs yet.</summary>
    public bool IsTutorial
    {
        get
        {
            Log.NotYet("tutorial");
            return false;
        }
    }

    /// <summary>The drop-direction display is in its default mode.</summary>
    public bool GravityDisplayDefault => GravityDisplayer.useDefaultGravity;
}
