/// <summary>
/// Stand-ins for what the match engine calls in subsystems that are not built yet: the popup stack, the
/// tutorial and the drop-direction display. Each says once that it is not built yet and answers as the
/// game does while nothing of it runs.
/// </summary>
public partial class MatchManager
{
    // Opening a popup by number: it goes to the popup stack when that exists.
    void PushPopup(int popup)
    {
        RequestedPopup = popup;
        NotYet("popup " + Num(popup) + " of the popup stack");
    }

    /// <summary>Closes the popup on top of the popup stack through its back operation; no popup is ever open yet.</summary>
    public void CloseTopPopup() => NotYet("the popup stack (closing the top popup)");

    /// <summary>A tutorial page is shown; no tutorial runs yet.</summary>
    public bool IsTutorial
    {
        get
        {
            NotYet("the tutorial");
            return false;
        }
    }

    /// <summary>The drop-direction display is in its default mode; it never plays an arrow and starts out of it.</summary>
    public bool GravityDisplayDefault
    {
        get
        {
            NotYet("the drop-direction display");
            return false;
        }
    }
}
