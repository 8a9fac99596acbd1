/*
 * Checks the synthesized sound effects: which names exist, how each clip is shaped, and how
 * GameSounds hands them to the SoundManager. Played and Upcoming together are the full expected
 * list; they feed both the manager test and the per-clip theory. Clip tests read samples straight
 * from GameSounds, while the manager tests open a HeadlessHost first so that its logs record
 * warnings and errors.
 */
namespace Lumara.Tests.Content;

public sealed class SoundSynthTests
{
    // Every effect name the game code plays (literal names and the combo, special-piece and praise tables).
    static readonly string[] Played =
    {
        "5move_reminder", "blockchange", "drop", "move_make", "object_down", "popup", "shuffle", "timebomb_explode",
        "combo1", "combo2", "combo3", "combo4", "4m", "5m", "6m",
        "compose_well_done", "compose_perfect", "compose_victory", "compose_fantastic", "compose_amazing", "compose_follow me",
    };

    // Names the pieces, blockers, abilities and popups play as they are built.
    static readonly string[] Upcoming =
    {
        "owl", "jellymon_eat", "jellymon_jump", "magicbook_color_change", "mcolor", "tm", "timebomb_ticking", "timebomb_destroy",
        "bear_jump", "bear_goal", "bear_spawn", "bear_destroy", "holycup_destroy", "spiral_destroy", "cage_destroy", "ice_crush",
        "defense_destroy", "defense_destroy2", "w_crush", "cracker_destroy", "icecream_removed", "icecream_grows",
        "coinbox_destroy", "bigJewel_destroy1", "bigJewel_destroy2", "cre_candy2", "slate_find",
        "line", "line_ready", "bigshot", "bigshot_ready", "bomb", "bomb2", "bomb_in", "bomb_on", "rainbow_solo", "rainbow_rainbow", "lightning",
        "butterfly_ready", "bonus_time", "button_click", "buy", "coin", "clear", "ClearJewel", "hiscore", "gameover", "reward",
        "star1", "star2", "star3", "star_c",
    };

    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in Played) data.Add(n);
        foreach (var n in Upcoming) data.Add(n);
        return data;
    }

    static short[] Pcm(string name) => (GameSounds.Find(name) ?? throw new Xunit.Sdk.XunitException("no clip " + name)).GetPcm16();

    // Sign changes, zeros skipped: twice the pitch times the sounding length.
    static int ZeroCrossings(short[] pcm)
    {
        // The variable last holds the sign of the latest non-zero sample, and 0 means none was
        // seen yet, so the first sample never counts as a change. For 5, 0, -3, 0, 4 the result is
        // 2.
        int count = 0, last = 0;
        foreach (var s in pcm)
        {
            int sign = Math.Sign((int)s);
            if (sign == 0) continue;
            if (last != 0 && sign != last) count++;
            last = sign;
        }
        return count;
    }

    [Fact]
    public void A_new_sound_manager_has_every_played_name_and_warns_for_none()
    {
        using var host = new HeadlessHost();
        var sound = SoundManager.Instance;

        foreach (var name in Played.Concat(Upcoming))
        {
            Assert.True(sound.HasClip(name), name);
            sound.PlayEffect(name, false, 1f);
        }

        // Both sides are sorted, so order is irrelevant, but a missing, extra or repeated name
        // fails. A new clip must therefore be added to one of the two lists above.
        Assert.Equal(Played.Concat(Upcoming).Order(StringComparer.Ordinal), GameSounds.Names.Order(StringComparer.Ordinal));
        Assert.Empty(sound.MissingClips);
        Assert.Empty(host.Logs.Warnings);
        Assert.Empty(host.Logs.Errors);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Each_clip_is_a_short_soft_mono_sound_that_ends_quietly(string name)
    {
        var clip = GameSounds.Find(name)!;
        Assert.NotNull(clip);
        Assert.Equal(1, clip.channels);
        Assert.Equal(GameSounds.Frequency, clip.frequency);
        Assert.InRange(clip.length, 0.04f, 0.6f);

        var pcm = clip.GetPcm16();
        int peak = 0;
        // Widened to int before Abs, because the absolute value of -32768 does not fit in a short
        // and Math.Abs would throw.
        foreach (var s in pcm) peak = Math.Max(peak, Math.Abs((int)s));
        // The loudest sample must lie between 6553 and 26213, which rules out both near-silent
        // clips and clips close to full scale.
        Assert.InRange(peak, (int)(0.2f * 32767), (int)(0.8f * 32767));
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, 300);   // no click at the end
    }

    [Theory]
    [InlineData("combo", 4)]
    [InlineData("star", 3)]
    public void Numbered_clips_rise_in_pitch(string prefix, int count)
    {
        int previous = 0;
        for (int i = 1; i <= count; i++)
        {
            int crossings = ZeroCrossings(Pcm(prefix + i));
            // Each clip needs over 10 percent more crossings than the one before: after 200, 220
            // fails and 221 passes. The first clip only has to have some, since previous starts at
            // 0.
            Assert.True(crossings > previous * 1.1, prefix + i + ": " + crossings + " crossings after " + previous);
            previous = crossings;
        }
    }

    [Fact]
    public void Ensure_and_register_twice_change_nothing()
    {
        // Called before the host opens, so that any first-time synthesis happens outside the logs
        // checked below.
        GameSounds.Ensure();
        var drop = GameSounds.Find("drop");
        int names = GameSounds.Names.Count;

        using var host = new HeadlessHost();
        GameSounds.Ensure();
        var sound = SoundManager.Instance;
        GameSounds.RegisterAll(sound);
        GameSounds.RegisterAll(sound);

        // The same instance must come back, which shows that the clip was kept and not made again.
        Assert.Same(drop, GameSounds.Find("drop"));
        Assert.Equal(names, GameSounds.Names.Count);
        Assert.Equal(names, GameSounds.Names.Distinct().Count());
        Assert.DoesNotContain(host.Logs.Lines, l => l.Text.StartsWith("synthesized ", StringComparison.Ordinal));
        Assert.Null(GameSounds.Find("no_such_sound"));
    }

    [Fact]
    public void Registering_with_no_manager_is_an_error_not_a_crash()
    {
        using var host = new HeadlessHost();
        // The message is announced before the call that logs it, and afterwards it must be the
        // only error.
        host.Logs.Expect("GameSounds.RegisterAll: no sound manager; nothing registered");
        GameSounds.RegisterAll(null!);
        Assert.Single(host.Logs.Errors);
    }
}
