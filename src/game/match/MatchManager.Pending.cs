/// <summary>
/// What the match engine calls in the popup stack, and stand-ins for the tutorial and the drop-direction
/// display, which log their pending-work marker once and answer as the game does while nothing of them runs.
/// </summary>
public partial class MatchManager
{
    // Opening a popup by number through the popup stack.
    void PushPopup(int popup)
    {
        RequestedPopup = popup;
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = popup;
        stack.Popup_Push();
    }

    /// <summary>
    /// Closes the popup on top of the popup stack, if any, through its back operation; one still waiting to show
    /// goes at once and one already closing is left to close.
    /// </summary>
    public void CloseTopPopup()
    {
        var stack = Popup_Manager.Live;
        if (stack == null || stack.popup_stack.Count == 0) return;
        int top = stack.popup_stack.Peek();
        if (top < 0 || top >= stack.popup_list.Count || stack.popup_list[top] is not { } popup) return;
        switch (PopupStates.Of(popup))
        {
            case PopupStates.State.Opening:
                PopupStates.CancelOpening(popup);
                break;
            case PopupStates.State.Open:
                stack.Behaviour(top)?.BackButtonClick();
                break;
        }
    }

    /// <summary>A tutorial page is shown.</summary>
    public bool IsTutorial => TutorialManager.Instance?.isTutorial ?? false;

    /// <summary>The drop-direction display is in its default mode.</summary>
    public bool GravityDisplayDefault => GravityDisplayer.useDefaultGravity;
}
