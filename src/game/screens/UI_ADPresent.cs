using Engine.UI;
using Kesmo;

/// <summary>
/// The present box beside the board: after the first settled move of a stage a closed gold box pops in; a rewarded
/// video opens it, and a special piece drawn from the ad-bonus table flies to a cell where the match engine places it.
/// Its object carries the box button, the animator with "BoxOpen" and the pop-in scale tween; the image is its first child.
/// </summary>
public class UI_ADPresent : BackClickPop
{
    public List<GameObject?> HideObjects = new();
    /// <summary>Position tweens; entry 0 is the flying piece picture, the others stay hidden.</summary>
    public List<TweenPosition?> MoveItems = new();
    public List<GameObject?> DeactiveObjectList = new();
    public List<GameObject?> ActiveObjectList = new();
    /// <summary>Played when the box opens; its total time is the time before the piece lands.</summary>
    public EnhancedAnimationSequences? ClickAnimation;
    public GameObject? _Effect;
    /// <summary>An optional wobble of the box, enabled at set-up.</summary>
    public Behaviour? cover;
    /// <summary>The box has popped in during this stage.</summary>
    public bool Visible;

    public const string OpenParameter = "BoxOpen";
    public const string ClosedImage = "Goldbox_01";
    public const string OpenImage = "Goldbox_02";

    BoxButton? _button;
    RewardedAdCallback? _answer;
    Action? _clickEnd;
    Action<List<Vector3>>? _itemEffect;
    readonly ItemType[] _kinds = new ItemType[1];
    readonly ColorType[] _colors = new ColorType[1];

    SpriteRenderer? Image => transform.childCount > 0 ? transform.GetChild(0).GetComponent<SpriteRenderer>() : null;

    public override void Awake() => _button = GetComponent<BoxButton>();

    /// <summary>Stage set-up: closed, usable and invisible (scale 0) until it pops in.</summary>
    public override void Init()
    {
        SetAll(DeactiveObjectList, false);
        SetAll(ActiveObjectList, true);
        if (cover != null) cover.enabled = true;
        SetImage(ClosedImage);
        _button ??= GetComponent<BoxButton>();
        if (_button != null) _button.isEnabled = true;
        if (MoveItems.Count > 0 && MoveItems[0] is { } first) first.transform.localScale = Vector3.One;
        if (transform.childCount > 2)
        {
            var third = transform.GetChild(2);
            if (third.childCount > 0 && third.GetChild(0).GetComponent<SpriteRenderer>() is { } light) light.color = Color.white;
            third.gameObject.SetActive(false);
        }
        transform.localScale = Vector3.Zero;
        _Effect?.SetActive(false);
        GetComponent<Animator>()?.SetBool(OpenParameter, false);
        Visible = false;
    }

    /// <summary>Pops the box in, once a stage.</summary>
    public void AppearADRewardBox()
    {
        if (Visible) return;
        Visible = true;
        SetImage(ClosedImage);
        if (GetComponent<TweenScale>() is { } pop)
        {
            pop.ResetToBeginning();
            pop.PlayForward();
        }
        else transform.localScale = Vector3.One;
    }

    /// <summary>The box button: a rewarded video, or the notice that none is ready.</summary>
    public void OnClickBox()
    {
        Log.Info("------------------------------------------------- VideoReward Reward box ingame");
        BoxVideos.Show("Reward box ingame", _answer ??= OnClickBoxReesult);
    }

    /// <summary>Only a rewarded video opens the box; any other outcome leaves it closed and usable.</summary>
    public void OnClickBoxReesult(AdResult result, string type, double amount)
    {
        Log.Info("------------------------------------------------- VideoReward Reward box ingame OnClickBoxReesult " + result);
        if (result != AdResult.Rewarded) return;
        // the box opens once a stage; a second answer for the same video finds it open
        if (_button != null && !_button.isEnabled) return;
        if (_button != null) _button.isEnabled = false;
        BoxOpenAnimation();
    }

    public void BoxOpenAnimation()
    {
        SetAll(HideObjects, false);
        var animator = GetComponent<Animator>();
        if (animator != null) animator.SetBool(OpenParameter, true);
        else RewardAnimation();
    }

    /// <summary>End of the open clip: the box shows open and its piece flies to a cell of the board.</summary>
    public void RewardAnimation()
    {
        GetComponent<Animator>()?.SetBool(OpenParameter, false);
        SetImage(OpenImage);
        if (_Effect != null)
        {
            _Effect.SetActive(true);
            foreach (var tween in _Effect.GetComponents<UITweener>())
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        }
        if (_button != null) _button.isEnabled = false;
        SetAll(HideObjects, false);

        var mm = MatchManager.Instance;
        var kind = GetItemType();
        if (mm == null || kind == ItemType.None) return;
        var color = GetAppearColorType();
        for (int i = 0; i < MoveItems.Count; i++)
        {
            var item = MoveItems[i];
            if (item == null) continue;
            if (i == 0)
            {
                string name = GetItemString(kind, color).ToLowerInvariant();
                if (item.GetComponentInChildren<SpriteRenderer>(true) is { } picture && name.Length > 0) picture.sprite = GameSprites.Find(name);
                item.gameObject.SetActive(true);
            }
            else item.gameObject.SetActive(false);
        }
        _kinds[0] = kind;
        _colors[0] = color;
        float delay = ClickAnimation != null ? ClickAnimation.GetAllDelay() : 0f;
        mm.AD_BonusItem(_itemEffect ??= ItemEffect, delay, _kinds, _colors);
        if (ClickAnimation != null) StartCoroutine(ClickAnimation.RunAnimation(_clickEnd ??= ClickAnimationEnd));
        else ClickAnimationEnd();
    }

    void ClickAnimationEnd()
    {
        if (MoveItems.Count > 0 && MoveItems[0] is { } first) first.transform.localScale = Vector3.One;
        SetAll(HideObjects, false);
    }

    /// <summary>The piece kind by weight from the ad-bonus table; None (logged) when the table has no positive weight.</summary>
    public ItemType GetItemType()
    {
        int total = ADPresentData.total_prob;
        if (total <= 0)
        {
            Log.ErrorOnce("adbonus.weights", "Table/14_adbonus has no positive weight; the present box stays hidden");
            return ItemType.None;
        }
        int drawn = Engine.Random.Range(0, total);
        return TableDataManager.Instance.GetADPresent(drawn)?.item_type ?? ItemType.None;
    }

    /// <summary>One of the stage's appearing colours, drawn uniformly; red when the stage names none.</summary>
    public ColorType GetAppearColorType()
    {
        var colors = MatchManager.Instance?.m_AppearColor;
        if (colors == null || colors.Count == 0) return ColorType.RED;
        return colors[Engine.Random.Range(0, colors.Count)];
    }

    /// <summary>The picture's name of a piece kind in a colour; empty for kinds the box does not give.</summary>
    public static string GetItemString(ItemType item_type, ColorType color_type)
    {
        string c = ((int)color_type).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return item_type switch
        {
            ItemType.Line_X => "item_0" + c + "_Line_X",
            ItemType.Line_Y => "item_0" + c + "_Line_Y",
            ItemType.Line_C => "item_0" + c + "_Line_C",
            ItemType.Bomb => "item_0" + c + "_Bomb",
            ItemType.Rainbow => "item_rainbow",
            _ => "",
        };
    }

    /// <summary>The cells the pieces go to, in world positions of the board: each becomes its picture's flight end.</summary>
    public void ItemEffect(List<Vector3> boardPositions)
    {
        var game = GameManager.Instance;
        for (int i = 0; i < boardPositions.Count; i++)
        {
            if (i >= MoveItems.Count || MoveItems[i] == null)
            {
                Log.Info("MoveItems Not contain  : " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                continue;
            }
            var item = MoveItems[i]!;
            var world = boardPositions[i];
            if (game?.MatchCamera is { } board && game.UICamera is { } display)
            {
                var screen = board.WorldToScreenPoint(world);
                world = display.ScreenToWorldPoint(screen);
            }
            var parent = item.transform.parent;
            var local = parent != null ? parent.InverseTransformPoint(world) : world;
            item.to = new Vector3(local.X, local.Y, item.from.Z);
        }
    }

    /// <summary>Closes the top popup; play resumes only from the wait step, so a cascade is never cut into.</summary>
    public void OnClickSkip()
    {
        Popup_Manager.INSTANCE.Popup_Pop();
        var mm = MatchManager.Instance;
        if (mm != null && mm.m_StepType == StepType.Wait) mm.SetMatchState(MatchState.Playing);
    }

    public override void BackButtonClick() => OnClickSkip();

    public int GetRandomCount() => 1;

    void SetImage(string name)
    {
        if (Image is { } image) image.sprite = GameSprites.Find(name);
    }

    static void SetAll(List<GameObject?> objects, bool on)
    {
        for (int i = 0; i < objects.Count; i++) objects[i]?.SetActive(on);
    }
}

/// <summary>A tappable object of the display (with a 2D collider): runs its action on a click while enabled and input is on.</summary>
public class BoxButton : Behaviour, IPointerHandler
{
    public bool isEnabled = true;
    public Action? onClick;

    public void OnPointerClick()
    {
        if (!isEnabled || GameManager.Instance is { m_isTouch: false }) return;
        onClick?.Invoke();
    }
}
