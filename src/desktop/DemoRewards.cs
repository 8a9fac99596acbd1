using System.Numerics;
using Engine;

namespace Lumara.Desktop;

/// <summary>
/// For window screenshots of the coin offers (LUMARA_DEMO_REWARDS=1): once the first stage waits for a swap it
/// presses the match screen's free-coin button, then opens the booster purchase with too few coins, takes the
/// shop's video, closes the shop, buys, and opens the free-reward list and a daily reward. Each press is
/// announced on the console ("DEMO shot NAME"); the shop's count-up runs at a few frames a second so it can be
/// seen. The simulated videos are closed by the click demo once they have paid.
/// </summary>
sealed class DemoRewards : Behaviour
{
    int _step;
    float _waited;
    bool _pressing;
    int _countFrame;

    static Popup_Manager? Stack => Popup_Manager.Live;
    static bool AdShowing => Kesmo.MaxSdk.Simulation.Live is { isShowingAd: true };

    public override void Update()
    {
        var game = GameManager.Instance;
        var match = MatchManager.Instance;
        if (game == null || match == null || _pressing) return;
        if (Stack?.Behaviour(2) is ShopPop { m_nowgold: { } coins } && coins.fontSize == ShopPop.CountingSize && Time.timeScale > 0f)
        {
            Say("shop-countup-" + _countFrame++);
            Thread.Sleep(400);
            return;
        }
        if (AdShowing)
        {
            _waited += Time.unscaledDeltaTime;
            if (_waited > 2.5f && _waited - Time.unscaledDeltaTime <= 2.5f) Say("ad-countdown-" + _step);
            return;
        }
        _waited += Time.unscaledDeltaTime;
        int top = AutoPlayer.TopPopup;
        // the board has to wait quietly for a while before the first press
        if (_step == 0 && !(game.GetGameState() == GAMESTATE.ThreeMatch && Stack is { popup_stack.Count: 0 } && match.m_StepType == StepType.Wait && match.m_MatchState == MatchState.Playing)) _waited = 0f;
        switch (_step)
        {
            case 0 when _waited > 2f && FindObjectOfType<FreeCoinMovie>() is { freecoin: { } button }:
                Press("ingame-freecoin", button.transform);
                break;
            case 1 when top < 0 && _waited > 2f:
                Say("ingame-freecoin-cooling");
                game.m_GameData.MyGold = 100;
                ((ItemBuyPop)Stack!.Behaviour(15)!).itemkind = 0;
                Open(15);
                break;
            case 2 when top == 15 && _waited > 1.5f:
                Press("purchase-too-few-coins", Find(15, "Buy"));
                break;
            case 3 when top == 2 && _waited > 1.5f:
                Press("shop", Find(2, "Watch"));
                break;
            case 4 when top == 2 && _waited > 1.5f:
                Press("shop-after-video", Find(2, "Close"));
                break;
            case 5 when top == 15 && _waited > 1.5f:
                Press("purchase-enough-coins", Find(15, "Buy"));
                break;
            case 6 when top < 0 && _waited > 1.5f:
                Open(34);
                break;
            case 7 when top == 34 && _waited > 1.5f:
                Press("free-reward-list", Find(34, "OK"));
                break;
            case 8 when top < 0 && _waited > 1.5f:
                Open(0);
                break;
            case 9 when top == 0 && _waited > 1.5f:
                Press("daily-reward", Find(0, "Collect"));
                break;
        }
    }

    void Open(int index)
    {
        Stack!.popup_index = index;
        Stack.Popup_Push();
        Next();
    }

    void Next()
    {
        _step++;
        _waited = 0f;
    }

    static Transform Find(int index, string name) => Stack!.popup_list[index]!.transform.FindDeep(name)!;

    static void Say(string shot)
    {
        Console.WriteLine("DEMO shot " + shot);
        Console.Out.Flush();
    }

    void Press(string shot, Transform at)
    {
        Say(shot);
        Next();
        var root = at.GetComponentInParent<Engine.UI.UIRoot>();
        if (root == null) return;
        _pressing = true;
        StartCoroutine(Co_Press(root.CanvasToScreen(root.WorldToCanvas(at.position))));
    }

    System.Collections.IEnumerator Co_Press(Vector2 screen)
    {
        yield return DemoPointer.Tap(screen);
        _pressing = false;
        _waited = 0f;
    }
}
