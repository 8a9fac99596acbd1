/*
 * Builds three car port popups and puts them in the popup manager's list by fixed index.
 * AddCarPort is the entry point: it readies the art, then calls one builder per popup. Each
 * builder starts from CarPortPopup, which supplies the frame, the localized ribbon title and a
 * close button wired to a PausePop, and then adds its own content in frame coordinates centred on
 * the origin.
 */
using Engine.UI;
using static UiBuild;

/// <summary>The car port's popups: the truck album (21), the featured truck (25) and the garage's how-to (29).</summary>
public static partial class PopupScreens
{
    static void AddCarPort(Popup_Manager manager, Transform parent)
    {
        CarPortArt.Ensure();
        manager.popup_list[21] = TruckAlbum(parent);
        manager.popup_list[25] = FeaturedTruck(parent);
        manager.popup_list[29] = CarPortHowTo(parent);
    }

    // the pause-type set-up runs on each; with none of its labels wired it only refreshes its switches
    static (GameObject go, Transform frame, PausePop pop) CarPortPopup(Transform parent, string name, Vector2 size, int title)
    {
        // Positions are worked out from the frame size, so a popup of another size keeps its
        // ribbon and close button at the same distance from the edges. For 600 by 520 the ribbon
        // is at y 205 and the button at (265, 215).
        var (go, frame) = Popup(parent, name, Kind.Parent, null, size, 0f);
        var pop = go.AddComponent<PausePop>();
        var ribbon = Ribbon(frame, size.Y / 2f - 55f);
        var caption = ribbon.gameObject.AddComponent<TextLocalization>();
        caption.Text = ribbon;
        caption.TextIndex = title;
        Button(frame, "Close", PopupArt.Close, PopupArt.CloseDown, new Vector2(84f, 88f), new Vector2(size.X / 2f - 35f, size.Y / 2f - 45f), 8, pop.resumeClick);
        return (go, frame, pop);
    }

    static GameObject TruckAlbum(Transform parent)
    {
        var (go, frame, _) = CarPortPopup(parent, "TruckAlbumPop", new Vector2(620f, 760f), 6000103);
        for (int g = 1; g <= CarPortArt.Grades; g++)
        {
            int i = g - 1;
            // Two slots to a row, going down: grade 1 lands at (-135, 150) and grade 4 at (135,
            // -40).
            var at = new Vector2((i % 2) * 270f - 135f, 150f - (i / 2) * 190f);
            // The last slot is centred on its row. This expects an odd number of grades, since
            // with an even number it would overlap its left neighbour.
            if (g == CarPortArt.Grades) at = new Vector2(0f, at.Y);
            var slot = Sprite(frame, "Slot" + g, PopupArt.Slot, new Vector2(250f, 170f), at, 3);
            slot.type = UISpriteType.Sliced;
            Sprite(slot.transform, "Truck", CarPortArt.TruckSprite(g), new Vector2(198f, 144f), new Vector2(0f, 8f), 4);
            var grade = Label(slot.transform, "Grade", 30, Color.white, new Vector2(60f, 40f), new Vector2(-95f, 58f), 5);
            Outlined(grade, Outline, 2.5f);
            grade.text = g.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return go;
    }

    static GameObject FeaturedTruck(Transform parent)
    {
        var (go, frame, _) = CarPortPopup(parent, "BestTruckPop", new Vector2(600f, 520f), 6000102);
        Sprite(frame, "Shine", PopupArt.Shine, new Vector2(420f, 420f), new Vector2(0f, -30f), 2).alpha = 0.7f;
        // Grades is the last grade the album draws, so this is the same truck as in its final
        // slot.
        Sprite(frame, "Truck", CarPortArt.TruckSprite(CarPortArt.Grades), new Vector2(330f, 240f), new Vector2(0f, -30f), 4);
        return go;
    }

    static GameObject CarPortHowTo(Transform parent)
    {
        var (go, frame, pop) = CarPortPopup(parent, "CarPortHowToPop", new Vector2(600f, 520f), 6000101);
        Sprite(frame, "Character", PopupArt.Character, new Vector2(170f, 170f), new Vector2(-180f, 30f), 4);
        var text = Label(frame, "Info", 32, Ink, new Vector2(330f, 200f), new Vector2(90f, 30f), 4);
        // Translations differ in length, so the text shrinks to stay inside its 330 by 200 box.
        text.overflow = UILabelOverflow.ShrinkContent;
        var localized = text.gameObject.AddComponent<TextLocalization>();
        localized.Text = text;
        localized.TextIndex = 6000104;
        var ok = Button(frame, "Ok", PopupArt.Green, PopupArt.GreenDown, new Vector2(260f, 100f), new Vector2(0f, -170f), 4, pop.resumeClick);
        var start = ButtonLabel(ok.transform, 44, GreenEdge, new Vector2(220f, 70f), Vector2.Zero).gameObject.AddComponent<TextLocalization>();
        // The localizer sits on the label's own object, so the label can be fetched back from
        // there.
        start.Text = start.GetComponent<UILabel>();
        start.TextIndex = 303;
        return go;
    }
}
