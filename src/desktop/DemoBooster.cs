using System.Globalization;
using System.Numerics;
using Engine;

namespace Lumara.Desktop;

/// <summary>
/// LUMARA_DEMO_BOOSTER="slot" or "slot,x,y": once the board waits for a swap, presses booster slot 1 to 3 with the
/// pointer as a player would, and a second later (with a cell given) taps cell x,y, saying each step on the console.
/// </summary>
sealed class DemoBooster : Behaviour
{
    public string Plan = "";
    int _slot = -1, _x = -1, _y = -1, _step;
    float _waited;
    bool _goalsSeen;

    public override void Start()
    {
        var parts = Plan.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length >= 1 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int slot) && slot is >= 1 and <= 3) _slot = slot - 1;
        if (parts.Length == 3 && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int x) && int.TryParse(parts[2], CultureInfo.InvariantCulture, out int y))
            (_x, _y) = (x, y);
        if (_slot < 0) Log.Warning("DemoBooster: \"" + Plan + "\" is not slot[,x,y] with a slot from 1 to 3; nothing pressed");
    }

    public override void Update()
    {
        var match = MatchManager.Instance;
        var ui = UI_ThreeMatch.Instance;
        if (_slot < 0 || match == null || ui == null || Camera.main == null) return;
        switch (_step)
        {
            case 0:
                // after the goals popup has come and gone
                if (Popup_Manager.Live is { popup_stack.Count: > 0 }) _goalsSeen = true;
                bool waiting = match.m_MatchState == MatchState.Playing && match.m_StepType == StepType.Wait && !match.IsFilling;
                if (!_goalsSeen || !waiting || Popup_Manager.Live is { popup_stack.Count: > 0 }) { _waited = 0f; return; }
                // past the popup presses of the demo clicks (a late one may land on a slot: pressing ours then takes over)
                _waited += Time.deltaTime;
                if (_waited < 2.5f || ui.CashItemSlot((CashItem)_slot) is not { } slot) return;
                Console.WriteLine("DEMO booster slot " + (_slot + 1) + " at frame " + Time.frameCount);
                // a slot already selected (by a stray press) stays as it is
                if (ui.SelectCashItem != (CashItem)_slot) Tap(slot.transform.position);
                _step = _x >= 0 ? 1 : 2;
                _waited = 0f;
                break;
            case 1:
                _waited += Time.deltaTime;
                if (_waited < 1f || match.GetBoard(_x, _y) is not { } cell) return;
                Console.WriteLine("DEMO booster cell " + _x + "," + _y + " at frame " + Time.frameCount);
                Tap(cell.GetBoardPos());
                _step = 2;
                break;
        }
    }

    static void Tap(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        var at = new Vector2(p.X, p.Y);
        Input.QueuePointer(PointerEventKind.Down, at);
        Input.QueuePointer(PointerEventKind.Up, at);
    }
}
