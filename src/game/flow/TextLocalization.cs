using Engine.UI;

/// <summary>A label that shows one text of the text table, set each time it is enabled.</summary>
public class TextLocalization : Behaviour
{
    public UILabel? Text;
    public int TextIndex;

    public override void OnEnable()
    {
        Text ??= GetComponent<UILabel>();
        if (Text != null) Text.text = TableDataManager.Instance.GetLocalizeText(TextIndex);
    }
}
