using System.Collections;
using Engine;

namespace Lumara.Desktop;

/// <summary>
/// Walks through the pause, options, language and how-to-play popups with pointer presses on their buttons,
/// saying "DEMO shot NAME" on the console a moment before each press (for window screenshots): the pause
/// popup and its quit, then on the world map the options in English, every how-to-play page, the language popup,
/// and the options in Japanese, Russian and German; then the next stage's pause popup, and the program ends.
/// </summary>
sealed class DemoPopups : Behaviour
{
    static readonly WaitForSecondsRealtime Hold = new(1.6f);
    static readonly WaitForSecondsRealtime Short = new(0.6f);
    bool _started;

    public override void Update()
    {
        if (_started || MatchManager.Instance is not { } match) return;
        if (!new AutoPlayer(match).WaitsForSwap || AutoPlayer.TopPopup >= 0) return;
        _started = true;
        StartCoroutine(Run());
    }

    IEnumerator Run()
    {
        yield return Hold;
        var ui = UI_ThreeMatch.Instance;
        if (ui?.PauseButton == null) yield break;
        yield return Press("pause-button", ui.PauseButton.transform);
        yield return Top(17);
        yield return Press("pause", Find(17, "Music"));
        yield return Press("pause-music-off", Find(17, "Music"));
        yield return Press("pause-before-quit", Find(17, "Quit"));
        // the options belong to the world map
        float waited = 0f;
        while (!(GameManager.Instance is { m_isTouch: true } game && game.GetGameState() == GAMESTATE.WorldMap) && waited < 10f)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = 1;
        stack.Popup_Push();
        yield return Top(1);
        yield return Press("options-en", Find(1, "HowToPlay"));
        yield return Top(5);
        for (int page = 1; page <= 9; page++)
        {
            yield return Press("howto-" + page + "-en", Find(5, "Next"));
            yield return Short;
        }
        yield return Top(1);
        foreach (var (language, name) in new[] { (2, "ja"), (7, "ru"), (5, "de") })
        {
            yield return Press("options-before-" + name, Find(1, "Language"));
            yield return Top(32);
            yield return Press("language-before-" + name, Find(32, "Language" + language));
            yield return Short;
            yield return Press("language-" + name, Find(32, "Close"));
            yield return Top(1);
            yield return Press("options-" + name, Find(1, "HowToPlay"));
            yield return Top(5);
            yield return Press("howto-1-" + name, Find(5, "Close"));
            yield return Top(1);
        }
        yield return Press("options-end", Find(1, "Close"));
        // the next stage (the world map's play button is pressed by the other demo) and its pause popup
        yield return Top(6, 20f);
        waited = 0f;
        while (!(MatchManager.Instance is { } next && new AutoPlayer(next).WaitsForSwap && Popup_Manager.INSTANCE.popup_stack.Count == 0) && waited < 20f)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        yield return Hold;
        yield return Press("pause-button-again", ui.PauseButton.transform);
        yield return Top(17);
        Console.WriteLine("DEMO shot pause-de");
        Console.Out.Flush();
        yield return Hold;
        yield return Hold;
        Application.Quit();
    }

    static IEnumerator Top(int index, float atMost = 5f)
    {
        float waited = 0f;
        while (AutoPlayer.TopPopup != index && waited < atMost)
        {
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
        yield return Short;
    }

    static Transform Find(int index, string name) => Popup_Manager.INSTANCE.popup_list[index]!.transform.FindDeep(name)!;

    // Announces the shot, waits, then presses and releases on the object.
    static IEnumerator Press(string shot, Transform at)
    {
        Console.WriteLine("DEMO shot " + shot);
        Console.Out.Flush();
        yield return Hold;
        var root = at.GetComponentInParent<Engine.UI.UIRoot>();
        if (root == null) yield break;
        var screen = root.CanvasToScreen(root.WorldToCanvas(at.position));
        Input.QueuePointer(PointerEventKind.Move, screen);
        Input.QueuePointer(PointerEventKind.Down, screen);
        yield return null;
        yield return null;
        Input.QueuePointer(PointerEventKind.Up, screen);
        yield return Short;
    }
}
