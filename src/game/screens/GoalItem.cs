using System.Globalization;

/// <summary>One goal icon of the goal row: the goal's picture, its count, and a check mark once met.</summary>
public sealed class GoalItem : Behaviour
{
    /// <summary>Text colour of the display band.</summary>
    public static readonly Color Ink = new(0.36f, 0.18f, 0.08f);
    static readonly Color Done = new(0.5f, 0.5f, 0.5f);

    const float IconX = -0.3f;

    /// <summary>The icon's home position in the row.</summary>
    public Vector3 m_LocalPos;
    public SpriteRenderer? m_Sprite;
    public TextMesh? m_Label;
    public GameObject? m_Check;
    public MissionInfo? m_Info;

    /// <summary>Where a flight to this goal lands: the centre of its picture.</summary>
    public Vector3 IconPosition => m_Sprite != null ? m_Sprite.transform.position : transform.position;

    /// <summary>The picture of a goal kind (1 .. 40); empty for any other kind.</summary>
    public static string GetMissionSpriteName(MissionKind kind)
    {
        int k = (int)kind;
        var names = GameSprites.GoalIcons;
        return k >= 1 && k <= (int)MissionKind.Stele && k < names.Length ? names[k] : "";
    }

    /// <summary>The sprite of this name; null for an empty name (a missing one is logged once).</summary>
    public static Sprite? FindSprite(string name) => name.Length == 0 ? null : Atlases.FindSprite(name);

    /// <summary>Shows <paramref name="info"/>: its picture, its count and no check, at the icon's home position.</summary>
    public void SetInfo(MissionInfo info, int index)
    {
        m_Info = info;
        SetSprite(info.kind);
        SetLabel(info.count, false);
        transform.localPosition = m_LocalPos;
        transform.localScale = Vector3.One;
    }

    public void SetSprite(MissionKind kind)
    {
        if (m_Sprite == null) return;
        m_Sprite.sprite = FindSprite(GetMissionSpriteName(kind));
        m_Sprite.color = Color.white;
    }

    /// <summary>Writes <paramref name="num"/> (as a percentage with <paramref name="per"/>); at 0 or less, without <paramref name="per"/>, the check mark and a greyed picture.</summary>
    public void SetLabel(int num, bool per)
    {
        bool met = num <= 0 && !per;
        m_Label?.gameObject.SetActive(!met);
        m_Check?.SetActive(met);
        if (met)
        {
            if (m_Sprite != null) m_Sprite.color = Done;
            return;
        }
        if (m_Sprite != null) m_Sprite.color = Color.white;
        if (m_Label != null)
            m_Label.text = per
                ? string.Format(CultureInfo.InvariantCulture, "{0}%", num)
                : num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A goal icon under <paramref name="row"/>: picture on the left, count on the right.</summary>
    public static GoalItem Create(Transform row, int index)
    {
        var go = new GameObject("Goal" + index.ToString(CultureInfo.InvariantCulture), row);
        var item = go.AddComponent<GoalItem>();

        var icon = new GameObject("Icon", go.transform).AddComponent<SpriteRenderer>();
        icon.transform.localPosition = new Vector3(IconX, 0f, -0.01f);
        icon.sortingOrder = 1;
        item.m_Sprite = icon;

        var label = new GameObject("Count", go.transform).AddComponent<TextMesh>();
        label.transform.localPosition = new Vector3(IconX + 0.4f, -0.02f, -0.01f);
        label.fontName = GameFonts.Main;
        label.size = 0.42f;
        label.anchor = TextAnchor.MiddleLeft;
        label.alignment = TextAlignment.Left;
        label.color = Ink;
        label.sortingOrder = 2;
        item.m_Label = label;

        item.m_Check = CheckMark(go.transform, new Vector3(IconX + 0.62f, 0f, -0.02f));
        item.m_Check.SetActive(false);
        return item;
    }

    static readonly Color CheckGreen = new(0.30f, 0.80f, 0.28f);
    static readonly Color CheckEdge = new(0.10f, 0.36f, 0.12f);

    /// <summary>A green check mark of two strokes with a dark edge, centred on <paramref name="at"/>.</summary>
    public static GameObject CheckMark(Transform parent, Vector3 at)
    {
        var go = new GameObject("Check", parent);
        go.transform.localPosition = at;
        var a = new Vector2(-0.15f, 0.02f);
        var b = new Vector2(-0.05f, -0.11f);
        var c = new Vector2(0.17f, 0.16f);
        Stroke(go.transform, a, b, 0.13f, CheckEdge, 3);
        Stroke(go.transform, b, c, 0.13f, CheckEdge, 3);
        Stroke(go.transform, a, b, 0.08f, CheckGreen, 4);
        Stroke(go.transform, b, c, 0.08f, CheckGreen, 4);
        return go;
    }

    static void Stroke(Transform parent, Vector2 from, Vector2 to, float width, Color color, int order)
    {
        var bar = new GameObject("Stroke", parent).AddComponent<SpriteRenderer>();
        bar.sprite = GameSprites.Find(GameSprites.White);
        bar.color = color;
        bar.sortingOrder = order;
        var d = to - from;
        float length = d.Length() + width * 0.6f;
        var mid = (from + to) * 0.5f;
        bar.transform.localPosition = new Vector3(mid.X, mid.Y, 0f);
        bar.transform.localEulerAngles = new Vector3(0f, 0f, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        var size = bar.sprite?.size ?? Vector2.One;
        bar.transform.localScale = new Vector3(length / MathF.Max(size.X, 1e-4f), width / MathF.Max(size.Y, 1e-4f), 1f);
    }
}
