using System.Collections;
using Engine.Tweening;

/// <summary>
/// The three boosters the in-game display spends. Each operation returns its routine for the display to run
/// on its own component; none uses a move or sets the step: the bursts' completions bring the turn back to matching.
/// </summary>
public partial class AbilityManager
{
    /// <summary>The hammer: bursts the tapped cell (its top blocker when the piece cannot burst). <paramref name="complete"/> is not used.</summary>
    public IEnumerator Hammer(Board board, Action? complete) => Co_Hammer(board);

    /// <summary>The cross bomb: the tapped cell, its row and its column. <paramref name="complete"/> is not used.</summary>
    public IEnumerator CrossBomb(Board board, Action? complete) => Co_CrossBomb(board);

    /// <summary>The colour thunder: every piece of the tapped piece's colour; <paramref name="complete"/> runs once at the end.</summary>
    public IEnumerator ColorThunder(Board board, Action? complete) => Co_ColorThunder(board, complete);

    IEnumerator Co_Hammer(Board board)
    {
        Sound("bomb");
        StartCoroutine(Co_Shake(0.02f));
        board.Brust(false, 0f, true, false, ItemType.None);
        yield return null;
    }

    IEnumerator Co_CrossBomb(Board board)
    {
        Sound("bomb2");
        StartCoroutine(Co_Shake(0.05f));
        board.Brust(false, 0f, true, false, ItemType.None);
        Ability_LineX(board, ColorType.None);
        Ability_LineY(board, ColorType.None);
        yield return null;
    }

    IEnumerator Co_ColorThunder(Board board, Action? complete)
    {
        Effects?.CashItemEffect(board.GetBoardPos());
        var color = board.m_Item?.m_Color ?? ColorType.None;
        var rainbow = board.CreateItem(ItemType.Rainbow, ColorType.None) as RainbowItem;
        if (rainbow != null)
        {
            rainbow.SetSparkles(false);
            var t = rainbow.transform;
            t.position += new Vector3(0f, 0f, -2f);
            t.TweenScale(2.5f, 0.3f);
        }
        Sound("line_ready");
        // the steps keep to the clock: a wait per step would round each 0.02 s up to whole frames
        float start = Time.time;
        for (int i = 0; i < RainbowSpinSteps; i++)
        {
            rainbow?.SetSpin(2 * i + 1);
            float next = start + RainbowSpinStep * (i + 1);
            while (Time.time < next - 1e-4f) yield return null;
        }
        yield return Co_ColourHits(board, rainbow != null ? rainbow.transform : board.transform, color, true);
        yield return WaitForSeconds.Cached(0.85f);
        if (rainbow != null) RainbowShrink(rainbow, complete, true);
        else complete?.Invoke();
        yield return null;
    }
}
