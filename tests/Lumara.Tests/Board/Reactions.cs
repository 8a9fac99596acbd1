namespace Lumara.Tests.Board;

/// <summary>A plain piece whose burst reaction is held until the test completes it, as an animated reaction is.</summary>
public sealed class HeldPiece : NormalItem
{
    public Action? Held;
    public override void Brust(Action? Complete, ItemType type) => Held = Complete;
}

/// <summary>A wafer whose hit reaction is held until the test answers it.</summary>
public sealed class HeldBlocker : WaferPanel
{
    public Action<bool, Panel>? Held;
    public override void Brust(BoardCell? arroundRoot, Action<bool, Panel>? Complete) => Held = Complete;
}

/// <summary>A plain piece whose goal report fails.</summary>
public sealed class FailingReportPiece : NormalItem
{
    public override void MissionApply() => throw new InvalidOperationException("the goal report broke");
}

/// <summary>A piece kind with no reaction of its own.</summary>
public sealed class BarePiece : Item { }

/// <summary>A piece kind whose own reactions call the base first, as the kinds do, and complete later.</summary>
public sealed class OwnPiece : Item
{
    public Action? Held;

    public override void Brust(Action? Complete, ItemType type)
    {
        base.Brust(Complete, type);
        Held = Complete;
    }

    public override void CombineBrust(ItemType combinetype, Action? Complete)
    {
        base.CombineBrust(combinetype, Complete);
        Held = Complete;
    }
}

/// <summary>Templates of the test kinds with the values of the kinds they stand for, and registries holding them.</summary>
static class TestKinds
{
    public static Template Piece<T>() where T : Item, new() => new("Test_" + typeof(T).Name, () =>
    {
        var go = new GameObject("Test_" + typeof(T).Name);
        var item = go.AddComponent<T>();
        var v = BoardTemplates.ValuesOf(ItemType.Normal);
        (item.Match, item.Switch, item.Drop, item.m_Brust) = (v.Match, v.Switch, v.Drop, v.Brust);
        item.DestoryScore = v.DestoryScore;
        foreach (var c in GameSprites.ColorNames) item.List_KindSprite.Add(Atlases.FindSprite("piece_" + c)!);
        new GameObject("Sprite", go.transform).AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        return go;
    });

    /// <summary>A blocker of kind T with the template values of <paramref name="like"/>, or with <paramref name="edit"/> applied to them.</summary>
    public static Template Blocker<T>(PanelType like, Func<PanelValues, PanelValues>? edit = null) where T : Panel, new() => new("Test_" + typeof(T).Name, () =>
    {
        var go = new GameObject("Test_" + typeof(T).Name);
        var p = go.AddComponent<T>();
        var v = BoardTemplates.ValuesOf(like);
        if (edit != null) v = edit(v);
        (p.ItemExist, p.ItemDrop, p.ItemMatch, p.ItemSwitch, p.ItemBrust) = (v.ItemExist, v.ItemDrop, v.ItemMatch, v.ItemSwitch, v.ItemBrust);
        (p.PanelBrust, p.PanelDestroy, p.ArountBrust, p.TogetherMission) = (v.PanelBrust, v.PanelDestroy, v.ArountBrust, v.TogetherMission);
        p.DestoryScore = v.DestoryScore;
        new GameObject("Sprite", go.transform).AddComponent<SpriteRenderer>();
        return go;
    });

    public static List<ItemObj> Items(ItemType type, Template template)
    {
        var list = BoardTemplates.ItemRegistry();
        list.RemoveAll(e => e.m_ItemType == type);
        list.Add(new ItemObj(type, template));
        return list;
    }

    /// <summary>Puts <paramref name="template"/> in place of the registered template of <paramref name="type"/>.</summary>
    public static void ReplacePanel(PanelManager panels, PanelType type, Template template)
    {
        panels.List_Panel.RemoveAll(e => e.m_PanelType == type);
        panels.List_Panel.Insert(0, new PanelObj(type, template));
    }
}
