/*
 * Checks the content the framework makes in code: the painted pictures, the logo chime and the
 * registered templates. Each is built through its own Ensure, Make or Register call, then compared
 * with what KesmoManager.settings refers to, so a renamed item that the settings no longer find
 * fails here.
 */
namespace Kesmo.Tests.Content;

public sealed class FrameworkContentTests
{
    [Fact]
    public void Every_framework_picture_is_painted_with_something_in_it_and_found_by_its_settings_name()
    {
        using var kit = new Kit();
        var atlas = KesmoArt.Ensure();
        foreach (var name in KesmoArt.Names)
        {
            var s = atlas.Get(name);
            Assert.NotNull(s);
            int opaque = 0;
            // The bounds come from the sprite's own rectangle because it is a region of a larger
            // texture. Looking at each second pixel in both directions reads a quarter of them,
            // and one opaque sample is enough.
            for (int y = (int)s!.rect.y; y < (int)s.rect.yMax; y += 2)
                for (int x = (int)s.rect.x; x < (int)s.rect.xMax; x += 2)
                    if (s.texture.GetPixel(x, y).a > 0.5f) opaque++;
            Assert.True(opaque > 0, name + " is empty");
        }
        Assert.Empty(kit.Errors);

        // The shipped settings name the logo pictures and sound.
        KesmoSounds.Ensure();
        var settings = KesmoManager.settings!;
        Assert.Same(atlas.Get(KesmoArt.LogoBackground), settings.logoBackgroundSprite);
        Assert.Same(atlas.Get(KesmoArt.Logo), settings.logoCorporationSprite);
        Assert.Equal(KesmoSounds.LogoSound, settings.logoSoundClip!.name);
        Assert.Empty(kit.Warnings);
    }

    [Fact]
    public void The_logo_chime_is_short_below_full_scale_and_ends_in_silence()
    {
        var data = KesmoSounds.MakeLogoChime();
        // Samples divided by samples per second give the length in seconds.
        Assert.InRange(data.Length / (float)KesmoSounds.Frequency, 1.2f, 2.5f);
        float peak = data.Max(MathF.Abs);
        Assert.InRange(peak, 0.6f, 0.71f);
        // Starting and ending close to zero avoids an audible click.
        Assert.True(MathF.Abs(data[0]) < 0.01f);
        Assert.True(MathF.Abs(data[^1]) < 0.001f);
        Assert.All(data, v => Assert.True(float.IsFinite(v)));
    }

    [Fact]
    public void The_framework_templates_are_registered_by_the_names_the_settings_use()
    {
        using var kit = new Kit();
        KesmoTemplates.Register();
        var settings = KesmoManager.settings!;
        // Sequences are compared in order, so moving a prefab in the settings fails too.
        Assert.Equal(new[] { KesmoTemplates.Managers, KesmoTemplates.RateManagerObject, KesmoTemplates.BonusRateManagerObject, KesmoTemplates.DailyWheelManagerObject,
            KesmoTemplates.NotificationsManagerObject },
            settings.prefabs.Select(t => t.Name));
        Assert.Equal(KesmoTemplates.RateDialog, settings.rateSettings!.rateDialog!.Name);
        Assert.Equal(KesmoTemplates.BonusRateDialog, settings.bonusRateSettings!.rateDialog!.Name);
        Assert.Equal(KesmoTemplates.UpdateDialog, settings.updateDialog!.Name);
        Assert.Equal(KesmoTemplates.TouchBlocker, settings.customBlockTouchPrefab!.Name);

        var dialog = settings.updateDialog.Instantiate();
        // Passing true includes inactive objects, so the parts are found even if the dialog starts
        // hidden.
        Assert.NotNull(dialog.GetComponentInChildren<Popup>(true));
        // Of the two buttons exactly one carries the close tag.
        Assert.Single(dialog.GetComponentsInChildren<Engine.UI.UIButton>(true), b => b.gameObject.tag == UpdateMananger.CloseTag);
        Assert.Equal(2, dialog.GetComponentsInChildren<Engine.UI.UIButton>(true).Length);
        Assert.Empty(kit.Warnings);
    }
}
