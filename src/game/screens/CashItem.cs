/// <summary>The three boosters; the index counts the stored "MyItem0" to "MyItem2".</summary>
public enum CashItem
{
    None = -1,
    Hammer = 0,
    Bomb = 1,
    Lightning = 2,
}
