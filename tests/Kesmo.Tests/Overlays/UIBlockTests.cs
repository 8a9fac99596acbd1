/*
 * Checks how the UI blocker stops input and time, and how it gives them back. Make starts the
 * manager template and takes the shared UIBlock after one frame, and Settings picks whether
 * colliders are switched off and whether a touch layer template is named. Calls to BlockUi and
 * UnblockUi pair up like a counter, so the tests look at colliders, time scale and images both
 * between the pairs and after the last one.
 */
namespace Kesmo.Tests.Overlays;

public sealed class UIBlockTests
{
    static UIBlock Make(Kit kit)
    {
        KesmoTemplates.Register();
        Templates.Get(KesmoTemplates.Managers)!.Instantiate();
        kit.Host.Step();
        return UIBlock.Instance!;
    }

    static KesmoSettings Settings(bool colliders = true, bool customLayer = false) => new()
    {
        blockUiDisableColliders = colliders,
        customBlockTouchPrefabName = customLayer ? KesmoTemplates.TouchBlocker : null,
    };

    static BoxCollider2D Collider(string name, bool enabled = true)
    {
        var c = new GameObject(name).AddComponent<BoxCollider2D>();
        c.enabled = enabled;
        return c;
    }

    [Fact]
    public void Nested_blocks_count_and_the_outermost_unblock_gives_back_the_colliders_and_the_time_scale_found()
    {
        using var kit = new Kit(Settings());
        var block = Make(kit);
        var a = Collider("A");
        // Disabled before the block, so the final unblock must leave it disabled: colliders are
        // put back as found, not all switched on.
        var off = Collider("Off", enabled: false);
        Time.timeScale = 0.5f;

        block.BlockUi();
        Assert.True(block.bgImage!.gameObject.activeSelf);
        Assert.True(block.spinnerImage!.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(a.enabled);

        // Made after the first block, so it is still enabled here. The nested block has to look
        // for colliders again and add this one to those it will restore.
        var b = Collider("B");
        // Passing false asks this block not to freeze time, yet the scale stays 0 because the
        // outer block has frozen it already.
        block.BlockUi(null, false);
        Assert.False(b.enabled);

        block.UnblockUi();
        Assert.False(a.enabled);
        Assert.False(b.enabled);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(block.bgImage.gameObject.activeSelf);

        // The count goes 1, 2, 1, 0 over the four calls, and this one reaches 0. The scale returns
        // to the 0.5 found by the first block, not to the 0 that the nested block met.
        block.UnblockUi(null);
        Assert.True(a.enabled);
        Assert.True(b.enabled);
        Assert.False(off.enabled);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(block.bgImage.gameObject.activeSelf);
        // Nested calls are logged too, so two pairs give two lines of each kind.
        Assert.Equal(2, kit.Lines.Count(l => l == "Kesmo: UIBlock.Blocked"));
        Assert.Equal(2, kit.Lines.Count(l => l == "Kesmo: UIBlock.Unblocked"));
    }

    [Fact]
    public void A_block_that_keeps_time_running_leaves_the_scale_and_an_unblock_without_a_block_changes_nothing()
    {
        using var kit = new Kit(Settings(colliders: false));
        var block = Make(kit);
        var a = Collider("A");
        Time.timeScale = 0.75f;
        block.BlockUi(null, false);
        Assert.Equal(0.75f, Time.timeScale);
        Assert.True(a.enabled);
        // A change made while blocked is lost: the unblock writes back the 0.75 noted when the
        // block began, even though that block never froze time.
        Time.timeScale = 0.25f;
        block.UnblockUi();
        Assert.Equal(0.75f, Time.timeScale);

        Time.timeScale = 0.4f;
        // No block is open now, so the noted 0.75 must not be written again over 0.4.
        block.UnblockUi();
        Assert.Equal(0.4f, Time.timeScale);
        Assert.True(a.enabled);
    }

    [Fact]
    public void The_spinner_turns_by_real_time_even_with_game_time_frozen()
    {
        using var kit = new Kit(Settings());
        var block = Make(kit);
        block.BlockUi();
        float before = block.spinnerImage!.transform.localEulerAngles.Z;
        kit.Host.Step(30);
        // DeltaAngle gives the signed shortest turn, so an angle that wraps past 0 still compares.
        // Thirty frames are half a second, and -75 degrees in that time is 150 degrees a second.
        float turned = Mathf.DeltaAngle(before, block.spinnerImage.transform.localEulerAngles.Z);
        Assert.Equal(-75f, turned, 2);
    }

    [Fact]
    public void A_dialog_gets_the_touch_layer_as_its_first_child_and_the_custom_layer_lives_while_blocked()
    {
        using var kit = new Kit(Settings(customLayer: true));
        var block = Make(kit);
        var dialog = new GameObject("Dialog");
        // Gives the dialog a child beforehand, so finding the touch layer at index 0 shows that it
        // is put in front of existing children and not appended.
        new GameObject("Content", dialog.transform);
        block.blockUiPopup(dialog);
        Assert.Equal(KesmoTemplates.TouchBlocker, dialog.transform.GetChild(0).name);

        block.BlockUi();
        var layer = block.customBlock!;
        Assert.Null(layer.transform.parent);
        block.BlockUi();
        Assert.Same(layer, block.customBlock);
        block.UnblockUi();
        block.UnblockUi();
        // The layer is checked for destruction after one more frame, not straight after the last
        // unblock.
        kit.Host.Step();
        Assert.True(layer.isDestroyed);
    }

    [Fact]
    public void Without_a_layer_template_a_dialog_keeps_no_layer_and_the_fault_is_logged()
    {
        using var kit = new Kit(Settings());
        var block = Make(kit);
        var dialog = new GameObject("Dialog");
        kit.Logs.Expect("Kesmo: No se ha asignado un prefab de bloqueo de clicks");
        block.blockUiPopup(dialog);
        // A null dialog does not throw, and the missing template is reported for it as well, which
        // makes two errors in total.
        block.blockUiPopup(null);
        Assert.Equal(0, dialog.transform.childCount);
        Assert.Equal(2, kit.Errors.Count(e => e == "Kesmo: No se ha asignado un prefab de bloqueo de clicks"));
    }

    [Fact]
    public void A_second_blocker_removes_its_own_object()
    {
        using var kit = new Kit(Settings());
        var first = Make(kit);
        var second = new GameObject("Another").AddComponent<UIBlock>();
        kit.Host.Step();
        Assert.True(second.gameObject.isDestroyed);
        Assert.Same(first, UIBlock.Instance);
    }
}
