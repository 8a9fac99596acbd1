using System.Collections;

public partial class UI_ThreeMatch
{
    /// <summary>The flight of a bonus piece: its start and end on the display are worked out; nothing is shown.</summary>
    public IEnumerator Co_BonusTimeEffect(Board bd, bool truckBonus)
    {
        _bonusFrom = MoveLabel != null ? MoveLabel.transform.position : Vector3.Zero;
        _bonusTo = bd.GetBoardPos();
        yield return null;
    }

    Vector3 _bonusFrom, _bonusTo;

    /// <summary>Where the last bonus piece's flight starts and ends.</summary>
    public (Vector3 From, Vector3 To) BonusFlight => (_bonusFrom, _bonusTo);
}
