namespace Engine.UI;

/// <summary>Finding the buttons of a hierarchy, inactive ones included.</summary>
public static class ButtonLookup
{
    /// <summary>Every button on the object and below it, active or not, in hierarchy order.</summary>
    public static List<UIButton> FindButtons(this GameObject root) => new(root.GetComponentsInChildren<UIButton>(true));

    /// <summary>The buttons on the object and below it whose object carries <paramref name="tag"/>, active or not.</summary>
    public static List<UIButton> FindButtonsWithTag(this GameObject root, string tag)
    {
        var all = root.GetComponentsInChildren<UIButton>(true);
        var list = new List<UIButton>();
        foreach (var b in all)
            if (b.gameObject.tag == tag) list.Add(b);
        return list;
    }
}
