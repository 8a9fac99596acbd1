/*
 * Builds the daily wheel's objects in code and registers them by name. RegisterDailyTemplates,
 * called from RegisterDialogs, ties two builders and two manager objects to their template names.
 * BuildDailyWheelDialog creates the visual tree first, then hands its pieces to the DailyWheel and
 * DailySpinMarker components, which hold them as references. The reward item is used in two ways,
 * built directly as a hidden placeholder and fetched through Templates as the sector template, so
 * it must be registered before the dialog is built.
 */
using Engine.UI;

namespace Kesmo;

public static partial class KesmoTemplates
{
    public const string DailyWheelDialog = "DailyWheelDialog";
    /// <summary>
    /// The value is both the registration key and the name of the object built for it, so changing
    /// it changes the lookup and the tree together.
    /// </summary>
    public const string DailyRewardItemTemplate = "DailyRewardItem";
    public const string DailyWheelManagerObject = "DailyWheelManager";
    public const string NotificationsManagerObject = "NotificationsManager";

    /// <summary>Radius of the wheel's disc in canvas units.</summary>
    public const float WheelRadius = 230f;

    static void RegisterDailyTemplates()
    {
        // The builder is passed as a method and not called here. It looks up DailyRewardItem
        // itself, so it may run only after the next line has registered that name.
        Templates.Register(DailyWheelDialog, BuildDailyWheelDialog);
        Templates.Register(DailyRewardItemTemplate, BuildDailyRewardItem);
        Templates.Register(DailyWheelManagerObject, () => Manager<DailyWheelManager>(DailyWheelManagerObject));
        Templates.Register(NotificationsManagerObject, () => Manager<NotificationsManager>(NotificationsManagerObject));
    }

    /// <summary>One sector: the section picture cut to its slice, the prize picture and the amount towards the rim.</summary>
    static GameObject BuildDailyRewardItem()
    {
        var go = new GameObject(DailyRewardItemTemplate);
        var item = go.AddComponent<DailyRewardItem>();
        var mask = Sprite("Mask", go.transform, KesmoArt.WheelSectors[0], WheelRadius * 2f, WheelRadius * 2f, 2);
        // The sector is a pie slice of a picture as large as the whole disc. No fill amount is set
        // here, so the slice's angle has to come from the code that sets up the item.
        mask.type = UISpriteType.Filled;
        mask.fillDirection = UIFillDirection.Radial360;
        mask.fillOrigin = 2;
        var price = Sprite("Price", go.transform, KesmoArt.Coin, 58f, 58f, 3);
        // Distances are fractions of the radius along the item's own up axis, so turning the item
        // carries prize and amount with it. With centred pivots the prize spans about 68 to 126
        // units (230 * 0.42 = 96.6, plus or minus 29) and the amount about 144 to 188, so they
        // stay clear of each other and of the hub's 60.
        price.transform.localPosition = new Vector3(0f, WheelRadius * 0.42f, 0f);
        var text = Label("Text", go.transform, "", 34, Color.white, 120f, 44f, 4);
        text.transform.localPosition = new Vector3(0f, WheelRadius * 0.72f, 0f);
        text.effectStyle = UILabelEffect.Outline;
        text.effectColor = new Color(0.25f, 0.08f, 0.3f, 0.9f);
        text.effectDistance = new Vector2(2f, 2f);
        item.mask = mask;
        // Both fields hold the same sprite, so a change made through one shows through the other.
        item.background = mask;
        item.priceImage = price;
        item.text = text;
        return go;
    }

    /// <summary>The wheel dialog: a turning sunburst, the disc with its sectors and pegs, the rim, the pointer, the hub, the spin button, the prize panel.</summary>
    static GameObject BuildDailyWheelDialog()
    {
        const float w = 680f, h = 980f;
        var (root, _, body) = DialogShell(DailyWheelDialog, w, h);
        var band = Sprite("TitleBand", body.transform, KesmoArt.TitleBand, 480f, 104f, 2);
        band.type = UISpriteType.Sliced;
        // Centred 8 units below the body's top edge (490 - 8 = 482), so the band straddles the
        // frame.
        band.transform.localPosition = new Vector3(0f, h * 0.5f - 8f, 0f);
        var title = Label("Title", band.transform, "Daily Wheel", 42, Color.white, 440f, 70f, 3);
        title.transform.localPosition = new Vector3(0f, 4f, 0f);
        title.effectStyle = UILabelEffect.Shadow;
        title.effectColor = new Color(0.45f, 0.1f, 0.25f, 0.8f);
        title.effectDistance = new Vector2(0f, 3f);

        var wheelObject = new GameObject("Wheel", body.transform);
        wheelObject.transform.localPosition = new Vector3(0f, 70f, 0f);
        var wheel = wheelObject.AddComponent<DailyWheel>();

        var burst = Sprite("SpinBackground", wheelObject.transform, KesmoArt.Sunburst, 640f, 640f, 1);
        // Pegs hang under this object and turn with it. The burst, rim, hub and pointer are its
        // siblings, so rotating the container leaves them where they are.
        var disc = new GameObject("RewardsContainer", wheelObject.transform);
        var pegs = new List<Transform>();
        for (int i = 0; i < 12; i++)
        {
            // Pegs on the rim, moved to the sector edges once the wheel knows its sectors.
            var peg = Sprite("Peg" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), disc.transform, KesmoArt.WheelPeg, 26f, 26f, 8);
            peg.gameObject.SetActive(false);
            pegs.Add(peg.transform);
        }
        // 230 * 2 + 56 gives 516 across, so the rim reaches 28 units past the disc on all sides.
        var rim = Sprite("Rim", wheelObject.transform, KesmoArt.WheelRim, WheelRadius * 2f + 56f, WheelRadius * 2f + 56f, 7);
        rim.transform.localPosition = Vector3.Zero;
        var hub = Sprite("Center", wheelObject.transform, KesmoArt.WheelHub, 120f, 120f, 9);
        Sprite("Star", hub.transform, KesmoArt.StarFull, 64f, 64f, 10);

        var pointer = new GameObject("Pointer", wheelObject.transform);
        // At 230 + 38 = 268 the pivot sits just outside the rim's outer radius of 258; the picture
        // hangs 26 lower, so its tip can reach the pegs.
        pointer.transform.localPosition = new Vector3(0f, WheelRadius + 38f, 0f);
        var pointerSprite = Sprite("Image", pointer.transform, KesmoArt.WheelPointer, 66f, 90f, 12);
        pointerSprite.transform.localPosition = new Vector3(0f, -26f, 0f);
        var marker = pointer.AddComponent<DailySpinMarker>();
        marker.wheelCenter = wheelObject.transform;
        // AddRange copies the references. Marker and wheel keep separate lists of the same
        // transforms, so moving a peg is seen by both, but adding one later must be done in both.
        marker.pegs.AddRange(pegs);

        var placeholder = BuildDailyRewardItem();
        placeholder.transform.SetParent(wheelObject.transform, false);
        placeholder.SetActive(false);

        var spin = TextButton("SpinButton", body.transform, KesmoArt.StoreButton, "SPIN!", "Untagged", 0f, -300f, 300f);
        spin.onClick.Add(wheel.Spin);
        var disabled = Label("DisabledText", body.transform, "", 32, Ink, 560f, 60f, 3);
        // Takes the same spot as the spin button, so only one of the two should be visible at a
        // time; the text starts hidden.
        disabled.transform.localPosition = new Vector3(0f, -300f, 0f);
        disabled.gameObject.SetActive(false);

        var close = Sprite("CloseButton", body.transform, KesmoArt.CloseButton, 92f, 92f, 12);
        close.transform.localPosition = new Vector3(w * 0.5f - 34f, h * 0.5f - 34f, 0f);
        close.gameObject.AddComponent<UICollider>();
        close.gameObject.AddComponent<UIButton>().pressScale = 0.9f;
        // The handler is bound to this DailyWheel instance, as the spin button's is.
        close.gameObject.GetComponent<UIButton>()!.onClick.Add(wheel.ClosePopup);

        var panel = Sprite("PrizePanel", body.transform, KesmoArt.DialogFrame, 360f, 300f, 20);
        panel.type = UISpriteType.Sliced;
        panel.transform.localPosition = new Vector3(0f, 70f, 0f);
        // Zero scale keeps the panel unseen while it stays active, so it appears only when
        // something scales it up. It shares the wheel's position and covers its middle.
        panel.transform.localScale = Vector3.Zero;
        var prizeTitle = Label("Title", panel.transform, "You won!", 36, Ink, 320f, 50f, 21);
        prizeTitle.transform.localPosition = new Vector3(0f, 95f, 0f);
        var prizeImage = Sprite("RewardImage", panel.transform, KesmoArt.Coin, 120f, 120f, 21);
        prizeImage.transform.localPosition = new Vector3(0f, 0f, 0f);
        var prizeText = Label("RewardText", panel.transform, "", 44, Ink, 300f, 60f, 21);
        prizeText.transform.localPosition = new Vector3(0f, -95f, 0f);
        var particles = new GameObject("Particles", body.transform);
        particles.transform.localPosition = new Vector3(0f, 70f, 0f);
        // The fixed seed repeats the same sequence, so the sparkles are laid out alike on every
        // build.
        var rng = new System.Random(3);
        for (int i = 0; i < 14; i++)
        {
            var s = Sprite("Sparkle" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), particles.transform, KesmoArt.SparkleSprite, 40f, 40f, 22);
            float a = i * MathF.PI * 2f / 14f;
            // Sparkles stand at even angles of about 25.7 degrees, between 200 and 260 units out,
            // on a ring flattened to 0.9 in height. For i = 7 the angle is half a turn, giving x =
            // -r and y near 0.
            float r = 200f + (float)rng.NextDouble() * 60f;
            s.transform.localPosition = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.9f, 0f);
            s.color = new Color(1f, 0.95f, 0.7f, 0.9f);
        }
        particles.SetActive(false);

        wheel.RewardsContainer = disc.transform;
        wheel.pegs.AddRange(pegs);
        wheel.ParticleContainer = particles;
        wheel.spinButton = spin.gameObject;
        wheel.disabledText = disabled;
        // Starts steeply and ends with zero slope, so the spin slows to a stop. Evaluated as a
        // cubic Hermite curve it has covered 0.8 of the way at half time, and it never passes 1.
        wheel.animationCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(1f, 1f, 0f, 0f));
        wheel.sectorTemplate = Templates.Get(DailyRewardItemTemplate);
        wheel.sectorPlaceholder = placeholder;
        wheel.center = hub.transform;
        wheel.rewardImage = prizeImage;
        wheel.rewardText = prizeText;
        wheel.spinBackground = burst.transform;
        return root;
    }
}
